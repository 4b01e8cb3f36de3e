/*
 * Feeds the survival time to CurveHitEntityModifier in fractional minutes, so 90 seconds count as
 * 1.5.
 */
using Tavrin.GameModes;

namespace Tavrin.SpawnSystem;

/// <summary>Health by the minutes survived.</summary>
public sealed class SurvivalHitEntityModifier : CurveHitEntityModifier
{
    public const float SecondsPerMinute = 60f;

    public override float CurrentCount => SurvivalTimer.CurrentTime / SecondsPerMinute;
}
