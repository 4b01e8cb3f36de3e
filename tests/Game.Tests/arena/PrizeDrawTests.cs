/*
 * Checks the arithmetic of prize shares and the weighted draw in PrizeProbabilitiesUtility. List
 * builds the share table from pairs, and TestPrize lets a test decide whether a prize can be
 * given. Normalizing merges and scales the shares, while drawing also has to pass over prizes that
 * cannot be given.
 */
using System;
using System.Collections.Generic;
using Engine;
using Roulette;
using Xunit;

namespace Game.Tests.arena;

public sealed class PrizeDrawTests
{
    private sealed class TestPrize : Prize
    {
        public bool Givable = true;
        public int Given;

        public override bool CanBeGiven => Givable;

        public override void WillBeGiven() => Given++;
    }

    /// <summary>
    /// Shared by the tests and left givable; a test that needs a locked prize creates its own.
    /// </summary>
    private static readonly TestPrize A = new(), B = new(), C = new();

    private static List<PrizeProbability> List(params (Prize? Prize, float Share)[] entries)
    {
        var list = new List<PrizeProbability>();
        foreach ((Prize? prize, float share) in entries) list.Add(new PrizeProbability(prize, share));
        return list;
    }

    [Fact]
    public void NormalizingMergesByPrizeDropsNegativesAndEmptiesAndDividesByTheTotal()
    {
        // A appears twice and sums to 2, C has 2, and the negative and null entries fall out. The
        // total is 4, so both end at 0.5.
        List<PrizeProbability> result = PrizeProbabilitiesUtility.Normalized(List((A, 1f), (B, -2f), (null, 5f), (C, 2f), (A, 1f)));
        Assert.Equal(new[] { new PrizeProbability(A, 0.5f), new PrizeProbability(C, 0.5f) }, result);
    }

    [Fact]
    public void NormalizingSharesThatSumToZeroGivesEveryPrizeZero()
    {
        // Dividing by the zero total would give NaN, so the shares must stay 0 and both entries
        // must remain.
        List<PrizeProbability> result = PrizeProbabilitiesUtility.Normalized(List((A, 0f), (B, 0f)));
        Assert.All(result, e => Assert.Equal(0f, e.Probability));
        Assert.Equal(2, result.Count);
    }

    [Fact]
    public void ALuckUpOfATenthOnAFifthEndsAtThreeElevenths()
    {
        List<PrizeProbability> list = List((A, 0.2f), (B, 0.8f));
        int index = PrizeProbabilitiesUtility.IndexOf(list, A);
        // The changed copy has to be written back to the list. A then holds 0.3 of a total of 1.1,
        // about 0.273, and Normalize rescales the list in place.
        list[index] = list[index] with { Probability = list[index].Probability + 0.1f };
        PrizeProbabilitiesUtility.Normalize(list);
        Assert.Equal(0.3f / 1.1f, list[0].Probability, 5);
    }

    [Fact]
    public void APrizeThatCannotBeGivenIsNeverDrawnAndTheOthersKeepTheirOdds()
    {
        var locked = new TestPrize { Givable = false };
        var random = new RandomSource(7);
        List<PrizeProbability> list = List((locked, 0.5f), (A, 0.25f), (B, 0.25f));
        int a = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            Prize? prize = PrizeProbabilitiesUtility.GetRandomPrize(list, random);
            Assert.NotSame(locked, prize);
            if (ReferenceEquals(prize, A)) a++;
        }

        // Without the locked half, A and B split the draws evenly. Over 4000 draws the standard
        // deviation is about 0.008, so the range leaves ample room for chance.
        Assert.InRange(a / (float)draws, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    [InlineData(true, -1f)]
    public void ADrawWithNothingGivableEndsWithNoPrize(bool givable, float share)
    {
        var prize = new TestPrize { Givable = givable };
        Assert.Null(PrizeProbabilitiesUtility.GetRandomPrize(List((prize, share)), new RandomSource(1)));
    }

    [Fact]
    public void SharesSummingAboveOneStillReachEveryGivablePrize()
    {
        var hidden = new TestPrize { Givable = false };
        // The shares total 2 and C comes after the first full share, so a draw limited to 0 to 1
        // over the raw shares could miss it.
        Prize? prize = PrizeProbabilitiesUtility.GetRandomPrize(List((hidden, 1f), (C, 1f)), new RandomSource(3));
        Assert.Same(C, prize);
    }
}
