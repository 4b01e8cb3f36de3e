using System.Collections.Generic;
using Engine;
using Roulette;

/// <summary>Merging, normalizing and drawing prize shares.</summary>
public static class PrizeProbabilitiesUtility
{
    /// <summary>Rejection draws tried before the draw picks among the prizes that can be given directly.</summary>
    public const int MaxDraws = 1000;

    public static int IndexOf(IReadOnlyList<PrizeProbability> list, Prize? prize)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Prize, prize)) return i;
        }

        return -1;
    }

    /// <summary>Entries merged by prize, negative shares dropped, shares divided by their total (all 0 for a total of 0).</summary>
    public static List<PrizeProbability> Normalized(IReadOnlyList<PrizeProbability> list)
    {
        var merged = new List<PrizeProbability>();
        float total = 0f;
        foreach (PrizeProbability entry in list)
        {
            if (entry.Prize is null) continue;
            total += entry.Probability;
            int index = IndexOf(merged, entry.Prize);
            if (index < 0) merged.Add(entry);
            else merged[index] = merged[index] with { Probability = merged[index].Probability + entry.Probability };
        }

        for (int i = merged.Count - 1; i >= 0; i--)
        {
            if (merged[i].Probability >= 0f) continue;
            total -= merged[i].Probability;
            merged.RemoveAt(i);
        }

        for (int i = 0; i < merged.Count; i++)
        {
            merged[i] = merged[i] with { Probability = total == 0f ? 0f : merged[i].Probability / total };
        }

        return merged;
    }

    public static void Normalize(List<PrizeProbability> list)
    {
        List<PrizeProbability> normalized = Normalized(list);
        list.Clear();
        list.AddRange(normalized);
    }

    /// <summary>
    /// A prize drawn by share among those that can be given; none when no prize with a positive share can be
    /// given, so the draw always ends.
    /// </summary>
    public static Prize? GetRandomPrize(IReadOnlyList<PrizeProbability> list, RandomSource random)
    {
        float givable = 0f;
        foreach (PrizeProbability entry in list)
        {
            if (entry.Prize is not null && entry.Probability > 0f && entry.Prize.CanBeGiven) givable += entry.Probability;
        }

        if (givable <= 0f) return null;
        for (int attempt = 0; attempt < MaxDraws; attempt++)
        {
            float r = random.Value();
            for (int i = 0; i < list.Count; i++)
            {
                r -= list[i].Probability;
                // A share of 0 is never a candidate, even when r lands exactly on its edge.
                if (r > 0f || list[i].Probability <= 0f) continue;
                Prize? candidate = list[i].Prize;
                if (candidate is not null && candidate.CanBeGiven) return candidate;
                break;
            }
        }

        float pick = random.Value() * givable;
        Prize? last = null;
        foreach (PrizeProbability entry in list)
        {
            if (entry.Prize is null || entry.Probability <= 0f || !entry.Prize.CanBeGiven) continue;
            last = entry.Prize;
            pick -= entry.Probability;
            if (pick <= 0f) return last;
        }

        return last;
    }
}
