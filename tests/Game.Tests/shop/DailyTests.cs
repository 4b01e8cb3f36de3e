/*
 * Checks the day's sales and the daily bonus against a clock the tests move by hand. The
 * constructor points TimeManager.Now at the field now, and Dispose puts the real clock back. Sales
 * and Calendar each build a manager on an inactive object, fill in its settings and then activate
 * it, so calling them again acts as a new start of the game over the same stored profile. Tests
 * shift now between such starts and compare the drawn sales, the bonus index, the money paid or
 * the panel's visibility.
 */
using System;
using Engine;
using Game.Character;
using Game.Shop;
using Xunit;

namespace Game.Tests.shop;

/// <summary>The day's sales and the daily bonus on a manual clock.</summary>
public sealed class DailyTests : IDisposable
{
    /// <summary>
    /// Noon leaves room on both sides: ten hours later it is still the same date, and the stored
    /// midnight differs from the time of the run.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly ShopFixture f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the real clock before it
    /// is replaced; the delegate is static and would otherwise leak into other tests.
    /// </summary>
    private readonly Func<long> realNow = TimeManager.Now;
    private DateTime now = Day;

    /// <summary>
    /// The lambda reads the field on each call, so assigning now moves the time for managers that
    /// already exist.
    /// </summary>
    public DailyTests() => TimeManager.Now = () => now.ToFileTime();

    public void Dispose()
    {
        TimeManager.Now = realNow;
        f.Dispose();
    }

    private SalesManager Sales(int count)
    {
        var go = new GameObject("Sales");
        // Activated only after the count and the random source are set, so start-up code cannot
        // see the defaults; the fixed seed makes the draw repeatable.
        go.SetActive(false);
        SalesManager sales = go.AddComponent<SalesManager>();
        sales.SalesCount = count;
        sales.Random = new RandomSource(7);
        go.SetActive(true);
        return sales;
    }

    private DailyBonusesManager? calendar;

    /// <summary>A new start of the calendar: the one before is gone, as with a new scene.</summary>
    private DailyBonusesManager Calendar(int days)
    {
        // The frame lets the destruction take effect, so that the old and the new calendar do not
        // exist side by side.
        if (calendar is not null)
        {
            GameObject.Destroy(calendar.GameObject);
            f.Frame();
        }
        var go = new GameObject("Bonus");
        go.SetActive(false);
        DailyBonusesManager bonus = go.AddComponent<DailyBonusesManager>();
        bonus.Bonuses = new DailyBonus[days];
        // Day i pays 100 * (i + 1) money and i gems: the first day gives 100 and 0, the seventh
        // 700 and 6.
        for (int i = 0; i < days; i++) bonus.Bonuses[i] = new DailyBonus { Money = 100 * (i + 1), Gems = i };
        bonus.m_Panel = new GameObject("Panel");
        bonus.m_Panel.SetActive(false);
        go.SetActive(true);
        calendar = bonus;
        return bonus;
    }

    [Fact]
    public void TheFirstRunStoresTodayYetDrawsTheSalesAtOnce()
    {
        // The catalogue's first item is passed over by the draw, so this one only fills that place
        // and the four below are the candidates for two sales.
        f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        for (int i = 0; i < 4; i++) f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        SalesManager sales = Sales(2);
        sales.Init();
        // What is stored is the midnight that began the day, not the noon at which the draw ran.
        Assert.Equal(Day.Date.ToFileTime(), BaseProfile.ResolveValue(SalesManager.SalesUpdateTimeKey, 0L));
        Assert.Equal(2, SalesManager.currentSales.Count);
        Assert.All(SalesManager.currentSales.Values, percent => Assert.Contains(percent, new[] { 10, 20, 30 }));
    }

    [Theory]
    [InlineData(1, 5, 0)] // the catalogue's first item never goes on sale
    [InlineData(4, 5, 3)] // three qualify: three sales, and the draw ends
    [InlineData(8, 2, 2)]
    public void TheDrawEndsWithTheSalesFoundWhenFewerItemsQualifyThanAskedFor(int items, int salesCount, int drawn)
    {
        for (int i = 0; i < items; i++) f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        // With eight items seven qualify, so that row shows the draw stopping at the two asked
        // for; the other rows run out of items first.
        Sales(salesCount).Init();
        Assert.Equal(drawn, SalesManager.currentSales.Count);
    }

    [Fact]
    public void OwnedHiddenFreeAndDividerItemsAreNeverOnSale()
    {
        // Takes the first place, which never goes on sale, so that the items below are left out
        // for their own reasons.
        f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        GameItemHealth owned = f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        ShopManager.SetBIValue(owned.ID, 1, false);
        f.Item<GameItemHealth>(ItemsTypes.HealthKit).ShopVariables.HideInShop = true;
        f.Item<GameItemHealth>(ItemsTypes.HealthKit, price: 0);
        f.Category(ItemsTypes.HealthKit, "Divider");
        GameItemHealth eligible = f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        // Asks for five although one item qualifies, so an item let through by mistake would be
        // drawn as well and break the single result.
        Sales(5).Init();
        Assert.Equal(eligible.ID, Assert.Single(SalesManager.currentSales).Key);
    }

    [Fact]
    public void SalesLastTheDayAndANewDayDrawsAgain()
    {
        for (int i = 0; i < 6; i++) f.Item<GameItemHealth>(ItemsTypes.HealthKit);
        Sales(2).Init();
        // A copy, because the table is static and is cleared on the next line.
        var first = new System.Collections.Generic.Dictionary<int, int>(SalesManager.currentSales);
        SalesManager.currentSales.Clear();
        // 22:00 on the same date: the refilled table must equal the first one.
        now = Day.AddHours(10);
        Sales(2).Init();
        Assert.Equal(first, SalesManager.currentSales);
        // On the next date the new draw shows in the stored day, which must move on to the
        // following midnight.
        now = Day.AddDays(1);
        SalesManager tomorrow = Sales(2);
        tomorrow.Random = new RandomSource(99);
        tomorrow.Init();
        Assert.Equal(Day.AddDays(1).Date.ToFileTime(), BaseProfile.ResolveValue(SalesManager.SalesUpdateTimeKey, 0L));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(20, 1)]
    [InlineData(30, 2)]
    [InlineData(25, -1)] // a percent of changed content: the blank badge
    [InlineData(0, -1)]
    public void EachDiscountShowsItsBadge(int percent, int badge)
    {
        // A count of 0 leaves the table to the test, which enters the percentage for ID 5 by hand;
        // the row with 0 enters nothing and so covers an item without a sale.
        SalesManager sales = Sales(0);
        sales.SalesSprites = new UiSprite?[] { Sprite(), Sprite(), Sprite() };
        if (percent > 0) SalesManager.currentSales[5] = percent;
        Assert.Equal(percent, SalesManager.GetSale(5, out UiSprite? sprite));
        if (badge >= 0) Assert.Same(sales.SalesSprites[badge], sprite);
        else Assert.Equal((SalesManager.PlaceholderBadgeSize, SalesManager.PlaceholderBadgeSize), ((int)sprite!.Size.X, (int)sprite.Size.Y));
    }

    [Fact]
    public void TakingTheBonusPaysItMovesOnAndWrapsRoundAfterTheLastDay()
    {
        DailyBonusesManager bonus = Calendar(7);
        for (int day = 0; day < 7; day++)
        {
            Assert.True(bonus.SomeBonusAvailable);
            Assert.Equal(day, bonus.todayBonusIndex);
            bonus.ProceedCurrentBonus();
            Assert.False(bonus.SomeBonusAvailable);
            // Each round takes the bonus, moves one day on and starts afresh, so the index has to
            // survive in the profile; after the seventh it is 0 again, with 2800 money and 21 gems
            // paid.
            now = now.AddDays(1);
            bonus = Calendar(7);
        }
        Assert.Equal(0, bonus.todayBonusIndex);
        Assert.Equal(100 + 200 + 300 + 400 + 500 + 600 + 700, PlayerInfoManager.Money);
        Assert.Equal(0 + 1 + 2 + 3 + 4 + 5 + 6, PlayerInfoManager.Gems);
    }

    [Fact]
    public void ABonusTakenBeforeMidnightOffersTheNextOneJustAfterIt()
    {
        // Only two minutes pass between the two starts, so it is the change of date that counts
        // and not a full 24 hours.
        now = new DateTime(2026, 3, 14, 23, 59, 0, DateTimeKind.Local);
        Calendar(7).ProceedCurrentBonus();
        now = new DateTime(2026, 3, 15, 0, 1, 0, DateTimeKind.Local);
        DailyBonusesManager next = Calendar(7);
        Assert.True(next.SomeBonusAvailable);
        Assert.Equal(1, next.todayBonusIndex);
    }

    [Fact]
    public void AStoredIndexBeyondAShrunkCalendarWrapsIntoIt()
    {
        // 9 in a calendar of 7 days wraps to 9 - 7 = 2, the third day, which pays 300.
        BaseProfile.StoreValue(9, DailyBonusesManager.currentBonusIndexKey);
        DailyBonusesManager bonus = Calendar(7);
        Assert.Equal(2, bonus.todayBonusIndex);
        bonus.ProceedCurrentBonus();
        Assert.Equal(300, PlayerInfoManager.Money);
    }

    [Fact]
    public void AnEmptyCalendarShowsNoPanelAndPaysNothing()
    {
        DailyBonusesManager bonus = Calendar(0);
        f.Frame();
        Assert.False(bonus.m_Panel!.ActiveSelf);
        // With no days there is no entry to pay, so the call must change nothing, and the bonus
        // still counts as not taken.
        bonus.ProceedCurrentBonus();
        Assert.Equal((0, 0), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        Assert.True(bonus.SomeBonusAvailable);
    }

    [Fact]
    public void TheSceneShowsThePanelOnANewDayOnly()
    {
        DailyBonusesManager bonus = Calendar(3);
        f.Frame();
        Assert.True(bonus.m_Panel!.ActiveSelf);
        bonus.ProceedCurrentBonus();
        Assert.False(bonus.m_Panel.ActiveSelf);
        // A second start on the same date, after the bonus was taken, must leave the panel closed.
        DailyBonusesManager again = Calendar(3);
        f.Frame();
        Assert.False(again.m_Panel!.ActiveSelf);
    }

    /// <summary>
    /// One pixel of four bytes. Each call gives a separate instance, so a badge can be recognised
    /// by reference.
    /// </summary>
    private static UiSprite Sprite() => new(UiTexture.FromPixels(1, 1, new byte[4]));
    // The first quest's dialog opens with the day's bonus; its panel would cover the bonus's TAKE button.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBonusPanelStepsAsideWhileADialogPlaysAndComesBackAfterIt(bool dialogFirst)
    {
        var dialogs = new GameObject("Dialogs").AddComponent<Game.DialogSystem.DialogManager>();
        var dialog = new Game.DialogSystem.Dialog { DialogName = "Greeting" };
        dialog.Replics.Add(new Game.DialogSystem.Dialog.DialogReplica { Actor = "Marla", Replica = "Hello." });
        // Both orders are covered: the dialog already plays when the calendar starts, or it opens
        // over a panel that is showing. Either way the panel ends up hidden.
        if (dialogFirst) dialogs.StartDialog(dialog);
        DailyBonusesManager bonus = Calendar(7);
        f.Frame();
        if (!dialogFirst)
        {
            Assert.True(bonus.m_Panel!.ActiveSelf);
            dialogs.StartDialog(dialog);
        }
        Assert.False(bonus.m_Panel!.ActiveSelf);

        dialogs.ExitFromDialog();
        Assert.True(bonus.m_Panel.ActiveSelf);
        // Closed by hand before the second dialog, so the end of that dialog must not bring it
        // back: only a panel the dialog pushed aside returns.
        bonus.HideBonusesPanel();
        dialogs.StartDialog(dialog);
        dialogs.ExitFromDialog();
        Assert.False(bonus.m_Panel.ActiveSelf);
        // TimeScale is static, so it is set to 1 to keep a changed value out of later tests.
        Time.TimeScale = 1f;
    }
}
