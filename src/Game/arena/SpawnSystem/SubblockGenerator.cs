/*
 * Repeats one pair by stepping an index from 0 up to the subblock's Count; with Count 3 it is
 * current at 0, 1 and 2.
 */
namespace Tavrin.SpawnSystem;

/// <summary>One entry: its template <see cref="GenerableSubblock.Count"/> times.</summary>
public sealed class SubblockGenerator : Generator
{
    private readonly GenerableSubblock m_Subblock;
    private int m_CurrentIndex;

    public SubblockGenerator(GenerableSubblock subblock) => m_Subblock = subblock;

    public override bool HasCurrent => m_CurrentIndex >= 0 && m_CurrentIndex < m_Subblock.Count;

    /// <summary>
    /// Past the end this is the default pair, so check HasCurrent first.
    /// </summary>
    public override HitEntityModifablePair CurrentSpawnPair => HasCurrent ? m_Subblock.Pair : default;

    public override void Next() => m_CurrentIndex++;

    public override void Reset() => m_CurrentIndex = 0;
}
