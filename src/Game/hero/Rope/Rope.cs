using System;
using System.Numerics;
using Engine;

namespace Game.Character.Ropes;

/// <summary>
/// The visible rope: a line from the hand to the target that shoots out as a spiral, straightens, then holds on to
/// its target or shrinks back. The line lives in the rope object's own space, z pointing at the target.
/// </summary>
public sealed class Rope : Component
{
    public const float PhiSpeed = 0.6283185f;
    public const float MaxRadius = 0.1f;
    public const float MaxLength = 20f;
    public const float Step = 0.1f;
    public const float MinDistance = 1f;

    public Transform? HookPlaceholder;
    public State state = State.disabled;
    public float StartDelay;
    public float increasingTime = 0.5f;
    public float straighteningTime = 0.5f;
    public float dragDecreasingTime = 0.1f;

    private float startTime;
    private bool failShoot;
    private Vector3 staticTarget;
    private Transform? movingTarget;
    private Vector3 offset;
    private LineRenderer? lr;
    private RopePointsMaker? maker;
    private Vector3[] straightened = Array.Empty<Vector3>();
    private float t;

    public bool RopeEnabled => lr is { Enabled: true };

    /// <summary>The point the rope runs to: the moving target's position plus the offset, or the fixed point.</summary>
    public Vector3 TargetPoint => movingTarget is not null ? movingTarget.Position + offset : staticTarget;

    public bool FailShoot => failShoot;

    protected override void Start()
    {
        state = State.disabled;
        TakeParts();
        if (lr is not null) lr.Enabled = false;
    }

    // A shot can come before the first frame of the rope, so the parts are taken on either.
    private void TakeParts()
    {
        if (lr is null)
        {
            lr = GetComponent<LineRenderer>();
            if (lr is not null) lr.UseWorldSpace = false;
        }
        maker ??= new RopePointsMaker(PhiSpeed, MaxRadius, MaxLength, Step);
    }

    /// <summary>Draws to a fixed point; nothing within 1 m.</summary>
    public void ShootTarget(Vector3 target, float incTime, float strTime, bool useDelay)
    {
        PlaceAtHand();
        Transform.LookAt(target);
        movingTarget = null;
        float distance = Vector3.Distance(Transform.Position, target);
        if (distance <= MinDistance) return;
        failShoot = false;
        staticTarget = target;
        Begin(incTime, strTime, distance);
    }

    /// <summary>Draws to a moving object, following it at the offset.</summary>
    public void ShootMovingTarget(Transform target, Vector3 targetOffset, float incTime, float strTime, bool useDelay)
    {
        PlaceAtHand();
        movingTarget = target;
        offset = targetOffset;
        Vector3 point = TargetPoint;
        Transform.LookAt(point);
        failShoot = false;
        Begin(incTime, strTime, Vector3.Distance(Transform.Position, point));
    }

    /// <summary>Draws a miss: the rope flies its full length along the direction and comes back.</summary>
    public void ShootFail(Vector3 direction, float maxDistance, float incTime, float strTime, bool useDelay)
    {
        failShoot = true;
        PlaceAtHand();
        Transform.LookAt(Transform.Position + direction);
        movingTarget = Transform;
        offset = direction * maxDistance;
        Begin(incTime, strTime, maxDistance);
    }

    /// <summary>Shrinks back to the hand now.</summary>
    public void Decrease()
    {
        startTime = Time.TimeSinceStart;
        state = State.dragDecreasing;
    }

    /// <summary>Hides the rope at once.</summary>
    public void Disable()
    {
        state = State.disabled;
        if (lr is not null) lr.Enabled = false;
    }

    /// <summary>How much of the line is drawn, from the hand.</summary>
    public void SetRopeExpandProgress(float n)
    {
        if (lr is not null) lr.Progress = n;
    }

    protected override void Update()
    {
        if (state == State.disabled || lr is null) return;
        PlaceAtHand();
        Vector3 point = TargetPoint;
        if (point != Transform.Position) Transform.LookAt(point);
        float now = Time.TimeSinceStart;
        switch (state)
        {
            case State.increasing:
                t = Mathf.Clamp01((now - startTime) / increasingTime);
                SetRopeExpandProgress(t);
                if (t >= 1f) state = State.straightening;
                break;
            case State.straightening:
                t = Mathf.Clamp01((now - startTime - increasingTime) / straighteningTime);
                lr.SetPositions(maker!.straighteningPoints(t, straightened));
                if (t < 1f) break;
                state = failShoot ? State.dragDecreasing : State.decreasing;
                lr.PositionCount = 2;
                lr.SetPosition(0, Vector3.Zero);
                lr.SetPosition(1, Transform.InverseTransformPoint(point));
                break;
            case State.decreasing:
                lr.SetPosition(1, Transform.InverseTransformPoint(point));
                break;
            case State.dragDecreasing:
                t = Mathf.Clamp01((now - startTime) / dragDecreasingTime);
                SetRopeExpandProgress(1f - t);
                if (t >= 1f) Disable();
                break;
        }
    }

    private void Begin(float incTime, float strTime, float distance)
    {
        TakeParts();
        increasingTime = incTime;
        straighteningTime = strTime;
        ReadOnlySpan<Vector3> spiral = maker!.CreateCurve(distance);
        if (straightened.Length < spiral.Length) straightened = new Vector3[spiral.Length];
        startTime = Time.TimeSinceStart;
        if (lr is null) return;
        lr.SetPositions(spiral);
        SetRopeExpandProgress(0f);
        state = State.increasing;
        lr.Enabled = true;
    }

    private void PlaceAtHand()
    {
        if (HookPlaceholder is not null) Transform.Position = HookPlaceholder.Position;
    }
}
