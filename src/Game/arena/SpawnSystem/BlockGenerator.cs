/*
 * Walks the entries of one block through a list of those still in use. Next advances the current
 * entry, removes entries that have run out and chooses again, until one with a spawn is found or
 * the list is empty. Reset refills the list from the full array, so a block can be walked
 * repeatedly.
 */
using System.Collections.Generic;
using Engine;

namespace Tavrin.SpawnSystem;

/// <summary>
/// One block: a sequential block empties its entries in order; a random one picks a fresh entry with spawns left
/// after every spawn.
/// </summary>
public sealed class BlockGenerator : Generator
{
    private readonly GenerableBlock m_Block;
    private readonly SubblockGenerator[] all;
    private readonly List<SubblockGenerator> subblockGenerators = new();
    private readonly RandomSource random;
    /// <summary>
    /// Index into the shrinking list, not into the full array; -1 once the list is empty.
    /// </summary>
    private int m_CurrentIndex;

    public BlockGenerator(GenerableBlock block, RandomSource random)
    {
        m_Block = block;
        this.random = random;
        GenerableSubblock[] subblocks = block.Subblocks ?? System.Array.Empty<GenerableSubblock>();
        all = new SubblockGenerator[subblocks.Length];
        for (int i = 0; i < subblocks.Length; i++) all[i] = new SubblockGenerator(subblocks[i]);
        Reset();
    }

    public override bool HasCurrent => subblockGenerators.Count > 0 && subblockGenerators[0].HasCurrent;

    public override HitEntityModifablePair CurrentSpawnPair =>
        m_CurrentIndex >= 0 && m_CurrentIndex < subblockGenerators.Count ? subblockGenerators[m_CurrentIndex].CurrentSpawnPair : default;

    public override void Reset()
    {
        subblockGenerators.Clear();
        for (int i = 0; i < all.Length; i++)
        {
            all[i].Reset();
            subblockGenerators.Add(all[i]);
        }
        m_CurrentIndex = subblockGenerators.Count == 0 ? -1 : Choose();
    }

    public override void Next()
    {
        if (m_CurrentIndex >= 0 && m_CurrentIndex < subblockGenerators.Count) subblockGenerators[m_CurrentIndex].Next();
        // Each further pass first removes the empty entry just chosen, so the loop ends after at
        // most as many passes as there are entries.
        while (true)
        {
            if (m_CurrentIndex >= 0 && m_CurrentIndex < subblockGenerators.Count && !subblockGenerators[m_CurrentIndex].HasCurrent)
                subblockGenerators.RemoveAt(m_CurrentIndex);
            if (subblockGenerators.Count == 0)
            {
                m_CurrentIndex = -1;
                return;
            }
            m_CurrentIndex = Choose();
            if (subblockGenerators[m_CurrentIndex].HasCurrent) return;
        }
    }

    /// <summary>
    /// Needs a list that is not empty. The random pick is over entries, regardless of how many
    /// spawns each has left.
    /// </summary>
    private int Choose() => m_Block.IsRandom ? random.Range(0, subblockGenerators.Count) : 0;
}
