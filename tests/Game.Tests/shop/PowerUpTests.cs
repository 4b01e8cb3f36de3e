/*
 * Checks timed power-ups: how their running time counts down, pauses, is stored and refills, how a
 * body change swaps the player, and what the HUD shows. Two clocks are involved and move
 * separately: Seconds advances play time, which uses up the duration, while the now field is the
 * wall clock that the cool-down is measured against. Owned prepares a power-up and gives units of
 * it through the shop, after which Activate or EquipItem starts it. Running ones are listed in
 * StuffManager.ActivePowerUps, and the HUD panel picks them up at its own checks.
 */
using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>Power-up timers on the physics step and a manual wall clock, and their HUD items.</summary>
public sealed class PowerUpTests : IDisposable
{
    private const float Step = 0.02f;
    private static readonly DateTime Day = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly ShopFixture f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the test replaced it.
    /// </summary>
    private readonly Func<long> realNow = TimeManager.Now;
    /// <summary>
    /// Changes only when a test assigns it; running frames does not move it.
    /// </summary>
    private DateTime now = Day;

    /// <summary>
    /// The lambda reads the field on each call, so assigning now later moves the clock at once.
    /// </summary>
    public PowerUpTests() => TimeManager.Now = () => now.ToFileTime();

    public void Dispose()
    {
        // TimeManager.Now is static, so the earlier clock has to be put back for other tests.
        TimeManager.Now = realNow;
        f.Dispose();
    }

    /// <summary>
    /// Each unit is worth 60 seconds of running time, so three units give 180; the cool-down is 600
    /// seconds. Duration and cool-down are set before Init, and the shop is started only if the
    /// fixture has none yet.
    /// </summary>
    private T Owned<T>(int count) where T : GameItemPowerUp, new()
    {
        T powerUp = f.Item<T>(ItemsTypes.PowerUp, maxAmount: 0);
        powerUp.Duration = 60;
        powerUp.Cooldawn = 600;
        powerUp.Init();
        ShopManager shop = f.Shop ?? f.StartShop();
        for (int i = 0; i < count; i++) shop.Give(powerUp, false);
        return powerUp;
    }

    private void Seconds(float seconds) => f.Host.RunSeconds(seconds, Step);

    /// <summary>
    /// The stored value drops once per three seconds of play: 177, 174, 171. After those 9 seconds
    /// the other 171 use up the full 180, and the power-up ends by itself and leaves the active
    /// list.
    /// </summary>
    [Fact]
    public void ThreeOwnedUnitsRunThreeMinutesCountingDownInThreeSecondStepsThatAreStored()
    {
        GameItemPowerUp powerUp = Owned<GameItemPowerUp>(3);
        Assert.Equal(180, powerUp.RemainingDuration);
        powerUp.Activate();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Seconds(3f);
            stored.Add(BaseProfile.ResolveValue(powerUp.DurationKey, -1));
        }
        Assert.Equal(new[] { 177, 174, 171 }, stored);
        Seconds(171f);
        Assert.False(powerUp.IsActive);
        Assert.Equal(0, powerUp.RemainingDuration);
        Assert.DoesNotContain(powerUp, StuffManager.ActivePowerUps);
    }

    [Fact]
    public void OpeningTheShopPausesEveryRunningPowerUpAndClosingResumesThem()
    {
        GameItemPowerUp first = Owned<GameItemPowerUp>(1);
        GameItemPowerUp second = Owned<GameItemPowerUp>(1);
        first.Activate();
        second.Activate();
        f.Shop!.Enable();
        // Nine seconds would be three countdown steps, but with the shop open both stay at 60.
        // Once it closes, three seconds take them to 57.
        Seconds(9f);
        Assert.Equal((60, 60), (first.RemainingDuration, second.RemainingDuration));
        f.Shop.Disable();
        Seconds(3f);
        Assert.Equal((57, 57), (first.RemainingDuration, second.RemainingDuration));
    }

    [Fact]
    public void SwitchedOffMidRunItKeepsItsTimeStartsTheCoolDownAndCanBeSwitchedOnAgain()
    {
        GameItemPowerUp powerUp = Owned<GameItemPowerUp>(3);
        powerUp.Activate();
        Seconds(90f);
        // Equipping a running power-up switches it off. 90 of its 180 seconds are left and stored,
        // along with the wall-clock time at which the cool-down began.
        f.Stuff.EquipItem(powerUp, false);
        Assert.False(powerUp.IsActive);
        Assert.Equal(90, BaseProfile.ResolveValue(powerUp.DurationKey, -1));
        Assert.Equal(now.ToFileTime(), BaseProfile.ResolveValue(powerUp.CooldownKey, 0L));
        now = now.AddSeconds(100);
        // Recalculates the cool-down from the moved clock: 600 - 100 leaves 500.
        powerUp.UpdateItem();
        Assert.Equal(500, powerUp.RemainingCooldawn);
        // Time is still left, so the running cool-down does not block switching it on again.
        Assert.True(powerUp.CanBeEquiped);
        f.Stuff.EquipItem(powerUp, false);
        Assert.True(powerUp.IsActive);
        Assert.Equal(90, powerUp.RemainingDuration);
    }

    [Fact]
    public void ActivatedAfterItsCoolDownWithNothingLeftItRefillsFirstAndRuns()
    {
        GameItemPowerUp powerUp = Owned<GameItemPowerUp>(2);
        powerUp.Activate();
        Seconds(120f);
        Assert.False(powerUp.IsActive);
        // Play time ran out but the wall clock has not moved, so the full cool-down is still ahead
        // and nothing is left to run.
        Assert.False(powerUp.CanBeEquiped);
        // One second past the cool-down of 600.
        now = now.AddSeconds(601);
        Assert.True(powerUp.CanBeEquiped);
        powerUp.Activate();
        // Activate refills the duration from the two owned units before it starts; without that it
        // would start at 0 and end at once.
        Assert.Equal(120, powerUp.RemainingDuration);
        Seconds(3f);
        Assert.True(powerUp.IsActive);
        Assert.Equal(117, powerUp.RemainingDuration);
    }

    [Fact]
    public void ASecondBodyChangeEndsTheFirstBringsTheDefaultBodyBackThenTakesTheNewOne()
    {
        Player hero = new GameObject("Hero").AddComponent<Player>();
        PlayerManager players = new GameObject("Players").AddComponent<PlayerManager>();
        players.SetDefualtPlayer();
        var bodies = new List<string>();
        // Records each body the player changes to, so that the order can be checked as well as the
        // final state.
        players.PlayerChangedEvent += p => bodies.Add(p.GameObject.Name);
        GameItemPlayerChanger brute = Owned<GameItemPlayerChanger>(1);
        brute.NewPlayerTemplate = Body("Brute");
        GameItemPlayerChanger robot = Owned<GameItemPlayerChanger>(1);
        robot.NewPlayerTemplate = Body("Robot");

        brute.Activate();
        robot.Activate();

        // The hero in the middle shows that the first change is fully undone before the second
        // begins, so the robot replaces the default body and not the brute.
        Assert.Equal(new[] { "Brute(Clone)", "Hero", "Robot(Clone)" }, bodies);
        Assert.False(brute.IsActive);
        Assert.Equal(new GameItemPowerUp[] { robot }, StuffManager.ActivePowerUps);
        // Ending the last change returns the very same hero object, not a copy.
        robot.Deactivate();
        Assert.Same(hero, players.Player);
    }

    /// <summary>
    /// 150 seconds is two and a half minutes and shows as "2m"; 59 has no minute to show, and 5 is
    /// padded to "05".
    /// </summary>
    [Theory]
    [InlineData(150f, "2m")]
    [InlineData(59f, "59")]
    [InlineData(5f, "05")]
    public void TheHudShowsMinutesFromOneMinuteUpAndTwoDigitSecondsBelow(float left, string shown)
    {
        GameItemPowerUp powerUp = Owned<GameItemPowerUp>(3);
        powerUp.RemainingDuration = (int)left;
        PowerUpTimeStatusItem item = StatusItem();
        item.Init(powerUp);
        Assert.Equal(shown, item.TimerText!.Value);
    }

    [Fact]
    public void ThePanelListsTheRunningPowerUpsAndDropsTheEndedOnesAtItsNextCheck()
    {
        GameItemPowerUp first = Owned<GameItemPowerUp>(1);
        GameItemPowerUp second = Owned<GameItemPowerUp>(1);
        PowerUpTimeStatusPanel panel = Panel();
        first.Activate();
        second.Activate();
        // Slightly over two seconds is enough for the panel to make a check; it does not react at
        // the moment of activation or deactivation.
        Seconds(2.1f);
        Assert.Equal(new[] { first, second }, panel.Tracked);
        first.Deactivate();
        Seconds(2.1f);
        Assert.Equal(new[] { second }, panel.Tracked);
    }

    [Fact]
    public void TheCountdownAndTheHudPanelAllocateNothingPerFrame()
    {
        // Ten units last 600 seconds, so the power-up cannot end while allocations are measured.
        GameItemPowerUp powerUp = Owned<GameItemPowerUp>(10);
        PowerUpTimeStatusPanel panel = Panel();
        powerUp.Activate();
        // Lets the panel create its status item first, so that this one-time cost falls outside
        // the measurement.
        Seconds(2.5f);
        Assert.Single(panel.Tracked);
        // Between two 3-second steps nothing is stored: the frames of a second of play allocate nothing.
        Seconds(0.6f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measurement begins at about 3.1 seconds of play and ends at about 4.6, between the
        // steps at 3 and 6 seconds.
        f.Host.RunSeconds(1.5f, Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A template with a Player on it; the body made from it carries the name with "(Clone)" added.
    /// </summary>
    private static GameObject Body(string name)
    {
        GameObject template = Templates.CreateTemplateObject(name);
        template.AddComponent<Player>();
        return template;
    }

    private static PowerUpTimeStatusItem StatusItem()
    {
        var go = new GameObject("Status");
        go.AddComponent<RectTransform>();
        PowerUpTimeStatusItem item = go.AddComponent<PowerUpTimeStatusItem>();
        var text = new GameObject("Timer");
        text.AddComponent<RectTransform>();
        item.TimerText = text.AddComponent<Text>();
        return item;
    }

    /// <summary>
    /// Builds the panel with its pool manager and item template. The panel object stays inactive
    /// until its container and template are assigned, so it does not become active without them.
    /// </summary>
    private PowerUpTimeStatusPanel Panel()
    {
        new GameObject("Pools").AddComponent<PoolManager>();
        GameObject template = Templates.CreateTemplateObject("StatusTemplate");
        template.AddComponent<RectTransform>();
        PowerUpTimeStatusItem status = template.AddComponent<PowerUpTimeStatusItem>();
        var panelObject = new GameObject("Panel");
        panelObject.SetActive(false);
        panelObject.AddComponent<RectTransform>();
        PowerUpTimeStatusPanel panel = panelObject.AddComponent<PowerUpTimeStatusPanel>();
        panel.ContentContainer = panelObject.GetComponent<RectTransform>();
        panel.StatusItemTemplate = status;
        panelObject.SetActive(true);
        return panel;
    }
}
