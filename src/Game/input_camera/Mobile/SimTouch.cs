/*
 * Holds the state of one finger between scans. Scan copies the platform touch and maps its phase
 * to a TouchStatus, or steps the status towards Invalid when the touch is absent. Controls read
 * the public fields afterwards, so a scan has to come before their update.
 */
using System.Numerics;
using Engine;

namespace Game.Character.Input.Mobile;

/// <summary>One tracked finger, rebuilt each scan from the platform touch with the same finger id.</summary>
public sealed class SimTouch
{
    public const float TapTimeWindow = 0.3f;
    public const float MoveThreshold = 0.5f;

    /// <summary>Key that lets a desktop tester fake a second finger.</summary>
    public static Key SimulationKey = Key.LeftAlt;

    public int FingerId;
    public Vector2 Position;
    public Vector2 StartPosition;
    public Vector2 DeltaPosition;
    public TouchStatus Status;
    public int TapCount;
    public float DeltaTime;
    public float PressTime;

    private Vector2 lastPosition;

    public SimTouch(int fingerId) => FingerId = fingerId;

    public bool IsActive => Status != TouchStatus.Invalid;

    /// <summary>Updates from the platform touch of this finger, or from its absence.</summary>
    public void Scan(bool present, in Touch touch, float frameTime)
    {
        if (!present)
        {
            // An absent finger passes through End for one scan before Invalid, so that controls
            // can see the release even if the platform never reported an ended phase.
            if (Status == TouchStatus.End) Status = TouchStatus.Invalid;
            else if (Status != TouchStatus.Invalid) Status = TouchStatus.End;
            return;
        }
        DeltaPosition = touch.Position - lastPosition;
        DeltaTime = touch.DeltaTime;
        Position = touch.Position;
        TapCount = touch.TapCount;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                StartPosition = touch.Position;
                DeltaPosition = Vector2.Zero;
                Status = TouchStatus.Start;
                lastPosition = touch.Position;
                PressTime = 0f;
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // lastPosition advances only when the threshold is passed, so slow drift adds up:
                // at 0.2 per scan the delta grows 0.2, 0.4, 0.6, and the third scan counts as
                // Moving.
                if (DeltaPosition.Length() > MoveThreshold)
                {
                    Status = TouchStatus.Moving;
                    lastPosition = touch.Position;
                }
                else
                {
                    Status = TouchStatus.Stationary;
                }
                // Time since the press, counted in frame time from 0 at Began.
                PressTime += frameTime;
                break;
            case TouchPhase.Ended:
                Status = TouchStatus.End;
                break;
            case TouchPhase.Canceled:
                Status = TouchStatus.Invalid;
                break;
        }
    }
}
