using System;
using System.IO;

namespace Tavrin.SpawnSystem;

/// <summary>Spawn data: blocks walked one after the other, each used up before the next.</summary>
public sealed class GenerableData
{
    /// <summary>The asset's name, for messages.</summary>
    public string Name = string.Empty;

    public GenerableBlock[] m_Blocks = Array.Empty<GenerableBlock>();

    public GenerableBlock[] Blocks => (GenerableBlock[])m_Blocks.Clone();

    /// <summary>
    /// Refuses data that would spawn nothing or a missing template: the first block needs an entry with a count of 1
    /// or more, and every entry a template and a modifier.
    /// </summary>
    public void Check(string user)
    {
        if (m_Blocks.Length == 0 || !HasSpawns(m_Blocks[0]))
            throw new InvalidDataException($"Spawn data '{Name}' of '{user}': its first block has no entry with a count of 1 or more.");
        for (int b = 0; b < m_Blocks.Length; b++)
        {
            GenerableSubblock[] subblocks = m_Blocks[b].Subblocks ?? Array.Empty<GenerableSubblock>();
            for (int s = 0; s < subblocks.Length; s++)
            {
                if (subblocks[s].Entity is null) throw new InvalidDataException($"Spawn data '{Name}' of '{user}': block {b} entry {s} has no template.");
                if (subblocks[s].Modifier is null) throw new InvalidDataException($"Spawn data '{Name}' of '{user}': block {b} entry {s} has no modifier.");
            }
        }
    }

    private static bool HasSpawns(GenerableBlock block)
    {
        if (block.Subblocks is null) return false;
        foreach (GenerableSubblock subblock in block.Subblocks)
        {
            if (subblock.Count >= 1) return true;
        }
        return false;
    }
}
