/*
 * Checks the weighted mix from which traffic templates are picked: normalising weights to
 * percentages, merging several mixes, blending them by distance, and drawing a template at random.
 * Mix builds a distribution from pairs of template and weight, and three empty game objects serve
 * as templates that are compared by identity.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Traffic;
using Xunit;

namespace Game.Tests.world;

public sealed class SpawnDistributionTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly GameObject a = new("A"), b = new("B"), c = new("C");

    public void Dispose() => host.Dispose();

    private static SpawnDistribution Mix(params (GameObject Template, float Weight)[] chances)
    {
        var mix = new SpawnDistribution();
        foreach ((GameObject template, float weight) in chances) mix.Chances.Add(new Chance(template, weight));
        return mix;
    }

    /// <summary>
    /// Rounding to two decimals means the shares need not add up to 100: three equal weights give
    /// 99.99.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 33.33f, 33.33f, 33.33f })]
    [InlineData(new[] { 1f, 3f }, new[] { 25f, 75f })]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f })]
    public void NormalisingGivesPercentagesWithTwoDecimalsAndLeavesAllZeroWeightsAtZero(float[] weights, float[] percents)
    {
        var mix = new SpawnDistribution();
        foreach (float weight in weights) mix.Chances.Add(new Chance(a, weight));
        mix.Normalize();
        Assert.Equal(percents, mix.Chances.ConvertAll(chance => chance.Percent));
    }

    [Fact]
    public void AveragingJoinsTheListsAndAddsUpTheWeightsOfATemplate()
    {
        // Template a collects 50 + 100 and b has 50, so of 200 in all they get 75 and 25 percent.
        SpawnDistribution merged = SpawnDistribution.AverageDistribution(new[] { Mix((a, 50f), (b, 50f)), Mix((a, 100f)) });
        Assert.Equal(new[] { (a, 75f), (b, 25f) }, merged.Chances.ConvertAll(chance => (chance.Template!, chance.Percent)));
    }

    [Fact]
    public void AFarMixWhoseShareFallsBelowATenthOfAPercentAddsNothing()
    {
        var near = Mix((a, 100f));
        var far = Mix((b, 99.9f), (c, 0.1f));
        SpawnDistribution blended = SpawnDistribution.AverageDistanceDistribution(new List<(SpawnDistribution, float)> { (near, 1f), (far, 2f) });
        // The entry for c remains in the list with 0 percent, so a blended mix may hold chances
        // that cannot be drawn.
        Assert.Equal(0f, blended.Chances.Find(chance => chance.Template == c)!.Percent);
        Assert.True(blended.Chances.Find(chance => chance.Template == b)!.Percent > 0f);
    }

    [Fact]
    public void APickFallsOnTheChanceWhoseShareHoldsTheDraw()
    {
        SpawnDistribution mix = Mix((a, 25f), (b, 70f), (c, 5f));
        for (int seed = 1; seed <= 200; seed++)
        {
            // Two sources with the same seed give the same first number, so this draw foretells
            // the one the mix will make.
            float draw = new RandomSource(seed).Range(0f, 100f);
            mix.Random = new RandomSource(seed);
            // Shares are laid end to end in list order: a covers 0 to 25, b 25 to 95 and c the
            // rest.
            GameObject expected = draw < 25f ? a : draw < 95f ? b : c;
            Assert.Same(expected, mix.GetRandomTemplate());
        }
    }

    [Fact]
    public void AnEmptyListOrOneOfZeroWeightsPicksNothing()
    {
        Assert.Null(new SpawnDistribution().GetRandomTemplate());
        Assert.Null(Mix((a, 0f), (b, 0f)).GetRandomTemplate());
    }
}
