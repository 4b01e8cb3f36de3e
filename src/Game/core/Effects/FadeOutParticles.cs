using System;

using Engine;

namespace Game.Particles;

/// <summary>Plays its particle system when enabled and stops the emission a delay plus a fade after that.</summary>
public sealed class FadeOutParticles : Component
{
    public const float ApproximatelyEqual = 1e-5f;

    public float DelayBeforeFade = 1f;
    public float StartedFadeProgress = 1f;

    private ParticleSystem? system;
    private float delayTimer;
    private float fadeOutProgress;

    /// <summary>One number when the two are about equal, else a random choice between them.</summary>
    public static MinMaxValue ConvertToMinMaxCurve(float min, float max) =>
        MathF.Abs(max - min) <= ApproximatelyEqual * MathF.Max(1f, MathF.Max(MathF.Abs(min), MathF.Abs(max)))
            ? MinMaxValue.Constant(min)
            : MinMaxValue.Random(min, max);

    protected override void Awake() => system = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        delayTimer = DelayBeforeFade;
        fadeOutProgress = StartedFadeProgress;
        system?.Play();
    }

    protected override void Update()
    {
        if (system is null || !system.IsEmitting) return;
        float dt = Time.DeltaTime;
        if (delayTimer > 0f) delayTimer -= dt;
        else if (fadeOutProgress > 0f) fadeOutProgress -= dt;
        else system.Stop();
    }
}
