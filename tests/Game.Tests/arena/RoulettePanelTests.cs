/*
 * Checks a prize roulette panel by simulating a pull of its handle and reading back what was
 * spent, drawn and given. Build wires a canvas, a strip of cells, a chip store and the panel
 * together; it has to run first, because it fills the store, panel and prizes fields that Pull and
 * TotalGiven read. Pull replays the handle gesture, and where a spin has to finish, the test
 * advances the fixture's host by simulated seconds before comparing results.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Roulette;
using Xunit;

namespace Game.Tests.arena;

public sealed class RoulettePanelTests : IDisposable
{
    /// <summary>
    /// Six cells of 100 make a strip 600 wide behind a 300 wide mask, so half of it fits in the
    /// window at a time.
    /// </summary>
    private const int Cells = 6;
    private const float CellWidth = 100f;

    private readonly ArenaFixture fixture = new();
    private readonly List<CountingPrize> prizes = new();
    private readonly GameObject rouletteButton = new("Roulette button");
    private WaveRouletteController store = null!;
    private RoulettePanel panel = null!;

    public void Dispose() => fixture.Dispose();

    private sealed class CountingPrize : Prize
    {
        public int Given;

        public override void WillBeGiven() => Given++;
    }

    /// <summary>
    /// Makes one counting prize per share, in order, so entries[0] belongs to shares[0]. That first
    /// prize is also the lucky one, with an extra 0.1, so at least one share must be passed.
    /// </summary>
    private void Build(int chips, params float[] shares)
    {
        var entries = new PrizeProbability[shares.Length];
        for (int i = 0; i < shares.Length; i++)
        {
            var prize = new CountingPrize();
            prizes.Add(prize);
            entries[i] = new PrizeProbability(prize, shares[i]);
        }

        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280f, 720f));
        RectTransform root = canvas.GetComponent<RectTransform>()!;
        RectTransform window = UiFactory.CreateElement("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        window.GameObject.AddComponent<Mask>();
        RectTransform strip = UiFactory.CreateElement("Strip", window, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Cells * CellWidth, 100f));
        strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        for (int i = 0; i < Cells; i++)
        {
            RectTransform cell = UiFactory.CreateElement("Cell" + i, strip, new Vector2(0f, 0.5f), new Vector2(i * CellWidth, 0f), new Vector2(CellWidth, 100f));
            cell.GameObject.AddComponent<RouletteCell>();
        }

        var storeObject = new GameObject("Store");
        // The object stays inactive while its fields are filled in, so whatever the component does
        // on activation finds them set. The panel below is built in the same way.
        storeObject.SetActive(false);
        store = storeObject.AddComponent<WaveRouletteController>();
        store.m_ShowButton = rouletteButton;
        store.m_Distribution = new PrizeDistribution { m_Distributions = entries };
        store.m_LuckPrizes = new[] { new LuckPrize { m_Prize = entries[0].Prize, m_LuckDistribution = 0.1f } };
        storeObject.SetActive(true);
        store.Spins = chips;

        var panelObject = new GameObject("Roulette");
        panelObject.Transform.SetParent(root.Transform, false);
        panelObject.SetActive(false);
        panel = panelObject.AddComponent<RoulettePanel>();
        // The fixed seed makes the draws repeatable from run to run; the tests still read the
        // drawn prize from the panel instead of expecting a certain one.
        panel.Random = new RandomSource(11);
        panel.m_Mask = window.GetComponent<Mask>();
        panel.m_MovableContainer = strip.GetComponent<HorizontalLayoutGroup>();
        panel.m_Slider = UiFactory.CreateSlider("Handle", root, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(200f, 20f));
        panel.m_BackButton = UiFactory.CreateButton("Back", root, "Back", new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(80f, 30f));
        panel.m_Description = UiFactory.CreateText("Spins", root, string.Empty, 20f, Color.White, TextAnchor.MiddleCenter);
        panel.Controller = store;
        panelObject.SetActive(true);
        fixture.Profile.Host.Frame();
    }

    /// <summary>
    /// Sends the handle events in the order of a real drag: press, begin, move, release. The start
    /// value is set before the press, so the panel can judge where the pull began.
    /// </summary>
    private void Pull(float from, float to)
    {
        panel.m_Slider!.SetValueWithoutNotify(from);
        panel.OnHandlePointerDown();
        panel.OnHandleBeginDrag();
        // A disabled handle does not follow the pointer.
        if (panel.m_Slider.Enabled) panel.m_Slider.SetValueWithoutNotify(to);
        panel.OnHandleEndDrag();
    }

    private int TotalGiven()
    {
        int given = 0;
        foreach (CountingPrize prize in prizes) given += prize.Given;
        return given;
    }

    [Fact]
    public void ASpinSpendsTheLastChipAndStopsOnTheDrawnPrizeWhichIsGivenOnce()
    {
        Build(1, 0.25f, 0.25f, 0.25f, 0.25f);
        int spins = 0;
        panel.OnSpin += () => spins++;
        Pull(0f, 1f);
        Assert.Equal(1, spins);
        Assert.Equal(0, store.Spins);
        Assert.False(panel.m_Slider!.Interactable);
        Assert.False(rouletteButton.ActiveSelf);
        Assert.Equal("You have 0 spins", panel.m_Description!.Value);
        // Remembered straight after the pull, while the strip still has to run, so the later
        // checks show that the stop agrees with the draw.
        Prize drawn = panel.NeedPrize!;
        fixture.Profile.Host.RunSeconds(30f);
        Assert.Equal(0f, panel.RouletteResidualLenght);
        Assert.Same(drawn, panel.SelectedCell!.Prize);
        Assert.Equal(1, ((CountingPrize)drawn).Given);
        // The sum over all prizes equals the drawn prize's own count, so no neighbour was given as
        // well.
        Assert.Equal(1, TotalGiven());
        // With no chip left the handle stays locked after the spin, while the back button is
        // available again.
        Assert.False(panel.m_Slider.Interactable);
        Assert.True(panel.m_BackButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APullStartedHalfwayDoesNothingAndResetsTheHandle()
    {
        Build(2, 0.5f, 0.5f);
        // Starting at 0.5 is no full pull even though it ends at 1: both chips remain, nothing is
        // drawn and the handle returns to 0.
        Pull(0.5f, 1f);
        Assert.Equal(2, store.Spins);
        Assert.Equal(0f, panel.m_Slider!.Value);
        Assert.True(panel.m_Slider.Enabled);
        Assert.True(panel.m_BackButton!.GameObject.ActiveSelf);
        Assert.Null(panel.NeedPrize);
    }

    [Fact]
    public void AFinishedAdvertRaisesTheFirstPrizesShareForExactlyOneSpin()
    {
        Build(2, 0.2f, 0.8f);
        LuckPrize luck = store.LuckPrizes[0];
        // A skipped advert must leave both the flag and the shares alone; the finished one below
        // is what changes them.
        panel.ApplyLuckUp(luck, AdsResult.Skipped);
        Assert.False(panel.Luck);
        Assert.Equal(0.2f, panel.WorkingDistribution[0].Probability);
        panel.ApplyLuckUp(luck, AdsResult.Finished);
        Assert.True(panel.Luck);
        // The share 0.2 gains 0.1 and the total grows from 1 to 1.1, so after normalising it is
        // 0.3 / 1.1, about 0.273.
        Assert.Equal(0.3f / 1.1f, panel.WorkingDistribution[0].Probability, 5);
        Pull(0f, 1f);
        fixture.Profile.Host.RunSeconds(30f);
        Assert.False(panel.Luck);
        Assert.Equal(0.2f, panel.WorkingDistribution[0].Probability);
        // One of the two chips is left, so the handle can be pulled again, unlike after the last
        // chip.
        Assert.True(panel.m_Slider!.Interactable);
    }

    [Fact]
    public void NeighbouringCellsOfAFilledStripHoldDifferentPrizes()
    {
        // Independent draws with shares of 0.9 and 0.1 would put the first prize next to itself in
        // about 81% of pairs, so an unguarded fill would fail here.
        Build(1, 0.9f, 0.1f);
        for (int i = 1; i < panel.MovableCells.Count; i++) Assert.NotSame(panel.MovableCells[i - 1].Prize, panel.MovableCells[i].Prize);
    }

    [Fact]
    public void NoChipIsSpentWhenNoPrizeCanBeDrawn()
    {
        // With all shares at zero there is nothing to draw, so the full pull must end before the
        // chip is taken.
        Build(1, 0f, 0f);
        Pull(0f, 1f);
        Assert.Equal(1, store.Spins);
        Assert.Null(panel.NeedPrize);
    }
}
