/*
 * HasCurrent stays false, so a caller that checks it first, as NPCGeneratorInterpreter.Generate
 * does, spawns nothing.
 */
namespace Tavrin.SpawnSystem;

/// <summary>Spawns nothing.</summary>
public sealed class EmptyGenerator : Generator
{
    public override HitEntityModifablePair CurrentSpawnPair => default;

    public override bool HasCurrent => false;

    public override void Next()
    {
    }

    public override void Reset()
    {
    }
}
