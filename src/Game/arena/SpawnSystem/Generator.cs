namespace Tavrin.SpawnSystem;

/// <summary>Walks spawn data: the entry to spawn now, whether there is one, and the step to the next.</summary>
public abstract class Generator
{
    public abstract HitEntityModifablePair CurrentSpawnPair { get; }

    public abstract bool HasCurrent { get; }

    public abstract void Next();

    public abstract void Reset();
}
