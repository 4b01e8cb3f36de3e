/*
 * Keeps a set of particle systems sized to an area's radius. Start gathers the systems and picks
 * the starting radius; FixedUpdate then takes the radius from the sampled sphere or changes it at
 * its own rate, and both pass it to SetAreaRadius, which writes the local scales. ActivateFX
 * returns to the radius Start chose, so it relies on Start having run.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Effects;

namespace Game.Character.CharacterController;

/// <summary>The visual of an effect area: particle systems scaled with the area's radius, following its sphere when given.</summary>
public class AreaVFX : BaseFX
{
    public const int ParticleSystemsCapacity = 10;

    public bool DebugLog_AreaVFX;
    public GameObject[] EffectObjects = Array.Empty<GameObject>();
    public Vector3 ScaleMultiplier = Vector3.One;
    public SphereCollider? SampleCollider;
    public float MinRadius = 1f;
    public float MaxRadius = 1f;
    public float GrowPerSecond;
    public bool StartFromMin = true;

    protected readonly List<ParticleSystem> particleSystems = new(ParticleSystemsCapacity);
    protected float defaultRadius;
    protected float currRadius;

    public float CurrentRadius => currRadius;

    protected override void Start()
    {
        // A sampled sphere wins over the configured limits; without one, StartFromMin picks the
        // end of the range to begin from.
        defaultRadius = SampleCollider is not null ? SampleCollider.Radius : StartFromMin ? MinRadius : MaxRadius;
        currRadius = defaultRadius;
        particleSystems.Clear();
        foreach (GameObject effect in EffectObjects)
        {
            if (GameObject.IsAlive(effect)) effect.GetComponentsInChildren(particleSystems, true);
        }
        if (DebugLog_AreaVFX && GameManager.ShowDebugs) Log.Info("AreaVFX " + Name + " started");
        SetAreaRadius(currRadius);
        effectIsActive = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!effectIsActive) return;
        if (SampleCollider is not null)
        {
            currRadius = SampleCollider.Radius;
        }
        else if (GrowPerSecond != 0f && currRadius >= MinRadius && currRadius <= MaxRadius)
        {
            // Grows, or shrinks with a negative rate, until a step leaves the range: with limits 1
            // and 3 and a rate of 2, a 0.02 s step adds 0.04, and growth stops at the first value
            // above 3.
            currRadius += GrowPerSecond * Time.DeltaTime;
        }
        SetAreaRadius(currRadius);
    }

    /// <summary>Scales every particle system by the radius; a zero multiplier keeps that axis at 1.</summary>
    public void SetAreaRadius(float radius)
    {
        // A multiplier of (1, 0, 2) and a radius of 3 give the scale (3, 1, 6).
        Vector3 scale = new(
            ScaleMultiplier.X == 0f ? 1f : ScaleMultiplier.X * radius,
            ScaleMultiplier.Y == 0f ? 1f : ScaleMultiplier.Y * radius,
            ScaleMultiplier.Z == 0f ? 1f : ScaleMultiplier.Z * radius);
        foreach (ParticleSystem system in particleSystems) system.Transform.LocalScale = scale;
    }

    public override void ActivateFX()
    {
        // Reset before the base call, so a grown area does not begin its next run at its last
        // size.
        currRadius = defaultRadius;
        SetAreaRadius(currRadius);
        base.ActivateFX();
    }

    public override void DeactivateFX()
    {
        foreach (ParticleSystem system in particleSystems) system.Stop();
        base.DeactivateFX();
    }

    public void StopAndClearParticleSystems()
    {
        foreach (ParticleSystem system in particleSystems) system.Stop(true);
    }
}
