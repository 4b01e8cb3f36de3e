using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;

namespace Game.Traffic;

/// <summary>
/// A weighted list of templates (the people of a district, the drivers of a car) with its merging and normalising
/// rules and a weighted random pick.
/// </summary>
[Serializable]
public sealed class SpawnDistribution
{
    /// <summary>A share below this, in percent, is dropped when far mixes are blended.</summary>
    public const float NegligibleShare = 0.1f;

    /// <summary>Distances in sectors are taken as at least this, so a mix in the same sector never divides by zero.</summary>
    public const float MinimumDistance = 1f;

    public List<Chance> Chances = new();

    /// <summary>Draws the picks; tests give it a seeded source.</summary>
    [NonSerialized]
    public RandomSource Random = RandomSource.Shared;

    /// <summary>Scales the weights to percentages with two decimals; all-zero weights stay zero.</summary>
    public SpawnDistribution Normalize()
    {
        float sum = Sum();
        if (!(sum > 0f)) return this;
        for (int i = 0; i < Chances.Count; i++)
        {
            float percent = 100f / sum * Chances[i].Percent;
            Chances[i].Percent = (float)(Math.Round(percent * 100.0, MidpointRounding.ToEven) / 100.0);
        }
        return this;
    }

    /// <summary>The lists joined, the weights of one template added up, then normalised.</summary>
    public static SpawnDistribution AverageDistribution(IReadOnlyList<SpawnDistribution> distributions)
    {
        var result = new SpawnDistribution();
        for (int d = 0; d < distributions.Count; d++)
        {
            List<Chance> chances = distributions[d].Chances;
            for (int i = 0; i < chances.Count; i++)
            {
                Chance? existing = result.Find(chances[i].Template);
                if (existing is not null) existing.Percent += chances[i].Percent;
                else result.Chances.Add(new Chance(chances[i].Template, chances[i].Percent));
            }
        }
        return result.Normalize();
    }

    /// <summary>Mixes weighted by inverse distance; a template's share below 0.1 % is dropped.</summary>
    public static SpawnDistribution AverageDistanceDistribution(IReadOnlyList<(SpawnDistribution Distribution, float Distance)> distributionToDistance)
    {
        float total = 0f;
        for (int i = 0; i < distributionToDistance.Count; i++) total += 1f / MathF.Max(MinimumDistance, distributionToDistance[i].Distance);
        var weighted = new List<SpawnDistribution>(distributionToDistance.Count);
        for (int i = 0; i < distributionToDistance.Count; i++)
        {
            (SpawnDistribution source, float distance) = distributionToDistance[i];
            var copy = new SpawnDistribution();
            foreach (Chance chance in source.Chances) copy.Chances.Add(new Chance(chance.Template, chance.Percent));
            copy.Normalize();
            float inverse = 1f / MathF.Max(MinimumDistance, distance);
            foreach (Chance chance in copy.Chances)
            {
                chance.Percent = inverse * (1f / total * chance.Percent);
                if (chance.Percent < NegligibleShare) chance.Percent = 0f;
            }
            weighted.Add(copy);
        }
        return AverageDistribution(weighted).Normalize();
    }

    /// <summary>A template drawn by weight; none for an empty list or one whose weights are all zero.</summary>
    public GameObject? GetRandomTemplate() => GetRandomTemplate(Random);

    /// <summary>A template drawn by weight from the given source.</summary>
    public GameObject? GetRandomTemplate(RandomSource random)
    {
        if (Chances.Count == 0) return null;
        float sum = Sum();
        if (!(sum > 0f)) return null;
        float r = random.Range(0f, sum);
        float running = 0f;
        for (int i = 0; i < Chances.Count; i++)
        {
            if (running + Chances[i].Percent > r) return Chances[i].Template;
            running += Chances[i].Percent;
        }
        return Chances[^1].Template;
    }

    /// <summary>One line per template: its percentage and name.</summary>
    public string GetStatusForLog()
    {
        var text = new StringBuilder();
        foreach (Chance chance in Chances)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}% - {1}\n", chance.Percent, chance.Template?.Name ?? "none");
        return text.ToString();
    }

    private float Sum()
    {
        float sum = 0f;
        for (int i = 0; i < Chances.Count; i++) sum += Chances[i].Percent;
        return sum;
    }

    private Chance? Find(GameObject? template)
    {
        for (int i = 0; i < Chances.Count; i++)
        {
            if (Chances[i].Template == template) return Chances[i];
        }
        return null;
    }
}
