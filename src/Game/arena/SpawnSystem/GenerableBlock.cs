using System;

namespace Tavrin.SpawnSystem;

/// <summary>Entries spawned in order, or in a random order of entries when <see cref="IsRandom"/>.</summary>
public struct GenerableBlock
{
    public bool IsRandom;
    public GenerableSubblock[] Subblocks;

    public GenerableBlock(bool isRandom, params GenerableSubblock[] subblocks)
    {
        IsRandom = isRandom;
        Subblocks = subblocks ?? Array.Empty<GenerableSubblock>();
    }
}
