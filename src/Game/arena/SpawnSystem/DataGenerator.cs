/*
 * Chains one BlockGenerator per block, all sharing one random source, and passes on the current
 * block's pair. Next advances that block and moves the index past blocks with nothing left; after
 * the last one HasCurrent is false and Next does nothing until Reset rewinds every block.
 */
using Engine;

namespace Tavrin.SpawnSystem;

/// <summary>One spawn data: its blocks in order, each used up before the next.</summary>
public sealed class DataGenerator : Generator
{
    private readonly GenerableData m_Data;
    private readonly BlockGenerator[] blockGenerators;
    private int m_CurrentIndex;

    public DataGenerator(GenerableData data)
        : this(data, RandomSource.Shared)
    {
    }

    public DataGenerator(GenerableData data, RandomSource random)
    {
        m_Data = data;
        GenerableBlock[] blocks = data.m_Blocks;
        blockGenerators = new BlockGenerator[blocks.Length];
        for (int i = 0; i < blocks.Length; i++) blockGenerators[i] = new BlockGenerator(blocks[i], random);
    }

    public GenerableData Data => m_Data;

    public override bool HasCurrent => m_CurrentIndex >= 0 && m_CurrentIndex < blockGenerators.Length;

    /// <summary>
    /// Past the last block this is the default pair, which holds neither template nor modifier.
    /// </summary>
    public override HitEntityModifablePair CurrentSpawnPair => HasCurrent ? blockGenerators[m_CurrentIndex].CurrentSpawnPair : default;

    public override void Next()
    {
        if (!HasCurrent) return;
        blockGenerators[m_CurrentIndex].Next();
        while (m_CurrentIndex < blockGenerators.Length && !blockGenerators[m_CurrentIndex].HasCurrent) m_CurrentIndex++;
    }

    public override void Reset()
    {
        // Every block is rewound, not just the first, because blocks already walked have emptied
        // their lists.
        for (int i = 0; i < blockGenerators.Length; i++) blockGenerators[i].Reset();
        m_CurrentIndex = 0;
    }
}
