using Tavrin.GameModes;

namespace Tavrin.SpawnSystem;

/// <summary>Health by the wave number (0 for the first wave).</summary>
public sealed class WaveHitEntityModifier : CurveHitEntityModifier
{
    public override float CurrentCount => ArenaWave.Number;
}
