/*
 * Steps a radius on each fixed update while the effect is active and copies it to the sphere
 * trigger; each new activation starts again from the radius chosen in Awake.
 */
using Engine;

namespace Game.Character.CharacterController;

/// <summary>An effect area whose sphere trigger grows (or shrinks) between two radii while active.</summary>
public class EffectGrowingArea : EffectArea
{
    public bool DebugLog_EGArea;
    public float MinRadius = 1f;
    public float MaxRadius = 1f;
    /// <summary>
    /// Negative values shrink the area, which goes with StartFromMin being false.
    /// </summary>
    public float GrowPerSecond;
    public bool StartFromMin = true;

    protected float defaultRadius;
    protected float currRadius;
    protected SphereCollider? sphereTriggerCollider;

    public float CurrentRadius => currRadius;

    protected override void Awake()
    {
        base.Awake();
        defaultRadius = StartFromMin ? MinRadius : MaxRadius;
        sphereTriggerCollider = TriggerCollider as SphereCollider;
        currRadius = defaultRadius;
        SetAreaRadius(currRadius);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // Tested before the step, so growth ends with the first step past a bound: with a maximum
        // of 3, a radius of 2.99 still grows once more.
        if (!effectIsActive || GrowPerSecond == 0f || currRadius < MinRadius || currRadius > MaxRadius) return;
        currRadius += GrowPerSecond * Time.DeltaTime;
        SetAreaRadius(currRadius);
        if (DebugLog_EGArea) Log.Info(Name + ": radius " + currRadius);
    }

    public override void Activate()
    {
        // Activating again mid-effect keeps the radius reached so far.
        if (effectIsActive) return;
        base.Activate();
        currRadius = defaultRadius;
        SetAreaRadius(currRadius);
    }

    public void SetAreaRadius(float radius)
    {
        // Without a sphere trigger only currRadius changes.
        if (sphereTriggerCollider is not null) sphereTriggerCollider.Radius = radius;
    }
}
