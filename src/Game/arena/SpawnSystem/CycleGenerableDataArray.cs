using System;
using System.IO;

namespace Tavrin.SpawnSystem;

/// <summary>One part of a play list: its spawn data walked entry by entry <see cref="CycleCount"/> times (for ever when 0 or less).</summary>
public struct CycleGenerableDataArray
{
    public int CycleCount;
    public GenerableData[] Database;

    public CycleGenerableDataArray(int cycleCount, params GenerableData[] database)
    {
        CycleCount = cycleCount;
        Database = database ?? Array.Empty<GenerableData>();
    }

    /// <summary>Refuses an empty part and faulty spawn data in it.</summary>
    public readonly void Check(string user, int index)
    {
        if (Database is null || Database.Length == 0) throw new InvalidDataException($"Play list of '{user}': part {index} has an empty Database.");
        for (int i = 0; i < Database.Length; i++)
        {
            if (Database[i] is null) throw new InvalidDataException($"Play list of '{user}': part {index} entry {i} is missing.");
            Database[i].Check(user);
        }
    }
}
