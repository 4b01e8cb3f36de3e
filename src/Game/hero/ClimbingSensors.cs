using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// Two rays forward from chest and knee height tell whether the body holds a climbable wall and whether its head
/// is already above the wall's top edge. Short losses of the wall are bridged by a shared budget of ten checks.
/// </summary>
public sealed class ClimbingSensors : Component
{
    public const float ForgetAfter = 0.5f;

    public float RaycastLength = 1f;
    public bool DrawDebug;
    public Transform? TopPoint;
    public Transform? BottomPoint;
    public Transform? playerTransform;
    public int HookLayerMask = Physics.DefaultRaycastLayers;
    public int maxNoWallTick = 10;
    public float disableTime = 1f;

    private bool prevHasWall;
    private int timer;
    private bool disabled;
    private float lastCheckTime;
    private System.Action? enableSensors;

    public bool Disabled => disabled;

    /// <summary>Whether the wall is held (top and bottom hit, or a grace check) and whether to pull over the top (bottom only).</summary>
    public void CheckWall(out bool hasWall, out bool shouldClimbToTop)
    {
        float now = Time.TimeSinceStart;
        if (now - lastCheckTime > ForgetAfter) prevHasWall = false;
        if (disabled)
        {
            hasWall = false;
            shouldClimbToTop = false;
            prevHasWall = false;
            return;
        }
        Transform forwardOf = playerTransform ?? Transform;
        bool top = TopPoint is not null &&
                   Physics.Raycast(TopPoint.Position, forwardOf.Forward, RaycastLength, HookLayerMask, QueryTriggerInteraction.Ignore);
        bool bottom = BottomPoint is not null &&
                      Physics.Raycast(BottomPoint.Position, forwardOf.Forward, RaycastLength, HookLayerMask, QueryTriggerInteraction.Ignore);
        hasWall = top && bottom;
        shouldClimbToTop = bottom && !top;
        if (!hasWall && prevHasWall)
        {
            if (timer < maxNoWallTick)
            {
                timer++;
                hasWall = true;
            }
            else
            {
                timer = 0;
            }
        }
        prevHasWall = hasWall;
        lastCheckTime = now;
    }

    /// <summary>Ignores walls for <see cref="disableTime"/> seconds, so a jump off the wall is not caught at once.</summary>
    public void DisableSensorsForJumpOffTheWall()
    {
        disabled = true;
        enableSensors ??= EnableSensors;
        Invoke(enableSensors, disableTime);
    }

    public void EnableSensors() => disabled = false;
}
