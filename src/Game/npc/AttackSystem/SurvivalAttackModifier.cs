using Tavrin.GameModes;

namespace Tavrin.AttaskSystem;

/// <summary>Scales damage by the survival stopwatch's whole seconds within the current minute.</summary>
public sealed class SurvivalAttackModifier : CurveAttackModifier
{
    public const int SecondsPerMinute = 60;

    protected override int CurrentCount() => SurvivalTimer.CurrentTimeToInt % SecondsPerMinute;
}
