/*
 * Awake records the collider's own radius as the base that the wheel later grows from and shrinks
 * back to. Two paths then run side by side: Update copies the collider's pose to the model once a
 * frame, while FixedUpdate drives a slower tick that alters the radius. Neither changes anything
 * while there is no wheel collider.
 */
using System;
using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>
/// Keeps a wheel's model on its collider and softens landings: an airborne wheel grows up to half again its size
/// and shrinks back once it touches the ground.
/// </summary>
public sealed class SimpleWheelController : Component
{
    public const float SlowUpdatePeriod = 0.1f;
    public const float MaxRadiusFactor = 1.5f;
    public const float ShrinkRate = 2f;

    public WheelCollider? Wheel;
    public Transform? WheelModel;
    public Transform? WheelPoint;
    public bool IsBikeWheel;

    private float startWheelRadius;
    private float maxWheelRadius;
    private SlowUpdateProc? slowUpdate;

    public float StartWheelRadius => startWheelRadius;

    protected override void Awake()
    {
        if (WheelModel is null && Transform.ChildCount > 0) WheelModel = Transform.GetChild(0);
        Wheel ??= GetComponent<WheelCollider>();
        if (Wheel is not null)
        {
            // Read once, so the collider has to be assigned or sit on this object by now; a radius
            // of 0.4 gives a ceiling of 0.6.
            startWheelRadius = Wheel.Radius;
            maxWheelRadius = MaxRadiusFactor * startWheelRadius;
        }
        slowUpdate = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
    }

    protected override void Update()
    {
        if (WheelModel is null || Wheel is null) return;
        Wheel.GetWorldPose(out Vector3 position, out Quaternion rotation);
        if (IsBikeWheel && WheelPoint is not null)
        {
            // A bike wheel takes only its height from the collider; X and Z come from WheelPoint.
            Vector3 point = WheelPoint.Position;
            position = new Vector3(point.X, position.Y, point.Z);
        }
        WheelModel.SetPositionAndRotation(position, rotation);
    }

    protected override void FixedUpdate() => slowUpdate?.ProceedOnFixedUpdate();

    /// <summary>Gives the collider its start radius back.</summary>
    public void ResetWheelCollider()
    {
        if (Wheel is not null) Wheel.Radius = startWheelRadius;
    }

    private void SlowUpdate()
    {
        if (Wheel is null) return;
        float dt = Time.FixedDeltaTime;
        if (Wheel.IsGrounded)
        {
            // The Max lands exactly on the start radius. With a 0.02 s fixed step one call takes
            // off 0.04, twice what an airborne call adds.
            if (Wheel.Radius > startWheelRadius) Wheel.Radius = MathF.Max(startWheelRadius, Wheel.Radius - ShrinkRate * dt);
        }
        else if (Wheel.Radius < maxWheelRadius)
        {
            Wheel.Radius = MathF.Min(maxWheelRadius, Wheel.Radius + dt);
        }
    }
}
