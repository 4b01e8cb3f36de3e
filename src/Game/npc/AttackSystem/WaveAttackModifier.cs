using Tavrin.GameModes;

namespace Tavrin.AttaskSystem;

/// <summary>Scales damage by the arena's current wave number.</summary>
public sealed class WaveAttackModifier : CurveAttackModifier
{
    protected override int CurrentCount() => ArenaWave.Number;
}
