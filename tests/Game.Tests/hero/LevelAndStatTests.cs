/*
 * Checks how experience turns into levels and upgrade points, how stored stat levels are read and
 * raised, and how the level-up effect and the stat icon list behave. The tests work on static
 * numbers in PlayerInfoManager and on values kept by BaseProfile, so a ProfileFixture wraps every
 * test case; xUnit builds a new instance of the class per case and disposes it afterwards. Make
 * supplies the numbers manager and a level manager, in that order, and Stats supplies a stat
 * table. A test then sets the static numbers it needs, calls one manager, and reads the result
 * back from the statics.
 */
using System;
using Engine;
using Game.Character;
using Game.Character.Stats;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.hero;

public sealed class LevelAndStatTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// The holder stays inactive while the component is added, so the first threshold is already in
    /// place when activation starts the level manager. Setting it after activation would let
    /// startup run with the component's own default.
    /// </summary>
    private static LevelManager Make(int first = 1000)
    {
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        var holder = new GameObject("Levels");
        holder.SetActive(false);
        LevelManager levels = holder.AddComponent<LevelManager>();
        levels.ExpForFirstLevel = first;
        holder.SetActive(true);
        return levels;
    }

    /// <summary>
    /// The expected value is the base times 1.1 to the power of the level, cut down to a whole
    /// number. For level 5 that is 1000 x 1.61051 = 1610.51, expected as 1610 where rounding would
    /// give 1611.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1100)]
    [InlineData(2, 1210)]
    [InlineData(3, 1331)]
    [InlineData(5, 1610)]
    [InlineData(6, 1771)]
    public void ThresholdsGrowByATenthTruncated(int level, int expected) =>
        Assert.Equal(expected, Make().CalculateExpForLvl(level, 1000));

    [Fact]
    public void ABigAwardRaisesSeveralLevelsAndCarriesTheRest()
    {
        LevelManager levels = Make();
        int ups = 0;
        levels.OnLevelUpAction += () => ups++;
        // Going from level 1 to 2 takes 1100 and from 2 to 3 takes 1210, so 3000 - 1100 - 1210
        // leaves 690. That is below the 1331 needed for level 4, so the loop stops after two
        // level-ups, with one point and one event for each.
        levels.AddExperience(3000, false);
        Assert.Equal(3, PlayerInfoManager.Level);
        Assert.Equal(690, PlayerInfoManager.Experience);
        Assert.Equal(2, PlayerInfoManager.UpgradePoints);
        Assert.Equal(2, ups);
    }

    [Fact]
    public void VipBonusAppliesOnceBeforeTheLevelLoop()
    {
        LevelManager levels = Make();
        PlayerInfoManager.VipLevel = 5;
        // At VIP level 5 the 1000 becomes 2000; the step to level 2 takes 1100 and leaves 900,
        // which is short of the next 1210. A bonus applied again inside the loop would change the
        // remainder.
        levels.AddExperience(1000, true);
        Assert.Equal(2, PlayerInfoManager.Level);
        Assert.Equal(900, PlayerInfoManager.Experience);
    }

    [Fact]
    public void AtTheTopLevelUpsStillGivePoints()
    {
        LevelManager levels = Make();
        // 50 is the highest level the numbers manager keeps, so the level cannot move, yet the
        // upgrade point must still arrive.
        PlayerInfoManager.Level = 50;
        levels.LevelUp();
        Assert.Equal(50, PlayerInfoManager.Level);
        Assert.Equal(1, PlayerInfoManager.UpgradePoints);
    }

    [Fact]
    public void AZeroFirstThresholdCannotLoopForever()
    {
        // With a base of zero every computed threshold would be zero and subtracting it would
        // never use up the award. The expected result shows a cost of at least one per level: 20
        // experience gives 20 level-ups, from level 1 to 21.
        LevelManager levels = Make(first: 0);
        levels.AddExperience(20, false);
        Assert.Equal(21, PlayerInfoManager.Level);
    }

    /// <summary>
    /// Builds a stat table without a scene object. The stat's level is the index into its values,
    /// so six values cover levels 0 to 5.
    /// </summary>
    private static StatsManager Stats(params (StatsList Stat, float[] Values)[] entries)
    {
        var stats = new StatsManager();
        foreach ((StatsList stat, float[] values) in entries) stats.upgradeValues.Add(new StatsMas { stat = stat, values = values });
        return stats;
    }

    [Fact]
    public void StoredLevelsAreClampedAndMissingStatsReadZero()
    {
        // The stored level has to be written before Init, which reads it. Level 9 is past the last
        // index of a six-value table, so it is read as 5 and gives 200; a stat without a table
        // entry gives 0 instead of failing.
        BaseProfile.StoreValue(9, nameof(StatsList.Health));
        StatsManager stats = Stats((StatsList.Health, new[] { 100f, 120f, 140f, 160f, 180f, 200f }));
        stats.Init();
        Assert.Equal(200f, stats.GetPlayerStat(StatsList.Health));
        Assert.Equal(0f, stats.GetPlayerStat(StatsList.CarHealth));
        Assert.Equal(5, StatsManager.GetStat(StatsList.Health));
    }

    /// <summary>
    /// The rate is the full value divided by the refill time. A time of zero is replaced by 0.02
    /// seconds, so 100 gives 5000 per second and not infinity. All six values are equal, so the
    /// stat's level cannot affect the result.
    /// </summary>
    [Theory]
    [InlineData(60, 100f, 100f / 60f)]
    [InlineData(0, 100f, 100f / 0.02f)]
    public void StaminaFillsAndRegeneratesOverItsTime(int seconds, float value, float perSecond)
    {
        StatsManager stats = Stats((StatsList.Stamina, new[] { value, value, value, value, value, value }));
        stats.TimeForFullStaminaRegeneration = seconds;
        stats.Init();
        Assert.Equal(value, stats.stamina.Current);
        Assert.Equal(perSecond, stats.stamina.RegenPerSecond, 3);
        Assert.True(float.IsFinite(stats.stamina.RegenPerSecond));
    }

    [Fact]
    public void UpgradesNeedPointsLevelAndRoom()
    {
        Make();
        var screen = new GameObject("Upgrades").AddComponent<UpgradeManager>();
        screen.LevelPerStatLevel = new[] { 1, 3, 5, 8, 12, 15 };
        var element = new GameObject("Button").AddComponent<UpgradeElement>();
        element.stat = StatsList.Stamina;

        // No points have been earned yet, so the first attempt must change nothing.
        screen.Upgrade(element);
        Assert.Equal(0, StatsManager.GetStat(StatsList.Stamina));

        PlayerInfoManager.UpgradePoints = 10;
        screen.Upgrade(element);
        Assert.Equal(1, StatsManager.GetStat(StatsList.Stamina));
        // The first upgrade needed player level 1; the second needs 3 while the player is still at
        // 1, so it is refused although nine points remain.
        screen.Upgrade(element);
        Assert.Equal(1, StatsManager.GetStat(StatsList.Stamina));
        PlayerInfoManager.Level = 15;
        // Level 15 satisfies the whole table, so only room limits the eight attempts: four
        // succeed, taking the stat from 1 to 5, and the others must not spend points. Together
        // with the first upgrade that makes five points.
        for (int i = 0; i < 8; i++) screen.Upgrade(element);
        Assert.Equal(5, StatsManager.GetStat(StatsList.Stamina));
        Assert.Equal(10 - 5, PlayerInfoManager.UpgradePoints);
    }

    [Fact]
    public void AShortLevelTableIsReadWithinItsBounds()
    {
        Make();
        var screen = new GameObject("Upgrades").AddComponent<UpgradeManager>();
        screen.LevelPerStatLevel = new[] { 1, 20 };
        var element = new GameObject("Button").AddComponent<UpgradeElement>();
        element.stat = StatsList.Health;
        // Stat level 4 lies beyond the two-entry table. The check must answer no for a level 1
        // player instead of throwing on the index.
        BaseProfile.StoreValue(4, nameof(StatsList.Health));
        Assert.False(screen.EnoughLevelForStatUping(element));
    }

    // Which comes first, the level manager or the effect, is not fixed in a scene.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void TheLevelUpEffectShowsOnALevelUpUnlessInAVehicleAndStaysUntilItHidesItself(bool managerFirst, bool inVehicle, bool shown)
    {
        LevelManager? levels = managerFirst ? Make() : null;
        var effect = new GameObject("Effect");
        var holder = new GameObject("Enabler");
        Game.Tests.input_camera.WidgetScene.Add<OnLevelUpEffectEnabler>(holder, e => e.Effect = effect);
        Assert.False(effect.ActiveSelf);
        // In the rows where the manager comes second, the enabler already exists without one and
        // has to find it later; the frame run below gives it the chance.
        levels ??= Make();
        new GameObject("Vehicles").AddComponent<PlayerInteractionsManager>().inVehicle = inVehicle;
        profile.Host.Frame();
        // 100 is less than the 1100 needed at level 1, so gaining experience alone must not show
        // the effect.
        levels.AddExperience(100, false);
        Assert.False(effect.ActiveSelf);
        // A full threshold on top of the 100 already held is sure to cause a level-up.
        levels.AddExperience(levels.ExpForNextLevel, false);
        Assert.Equal(shown, effect.ActiveSelf);
        profile.Host.RunFrames(10);
        Assert.Equal(shown, effect.ActiveSelf);

        // The frame lets the destruction finish. A level-up after that must not reach the
        // destroyed enabler, otherwise it would switch the effect back on.
        GameObject.Destroy(holder);
        profile.Host.Frame();
        effect.SetActive(false);
        levels.AddExperience(levels.ExpForNextLevel, false);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void AStatIconListGivesTheFirstEntryOfAStatOrAnEmptyOne()
    {
        var list = new StatIconList();
        list.m_Details.Add(new StatIcon(null, StatsList.DrivingMaxSpeed, "Speed"));
        list.m_Details.Add(new StatIcon(null, StatsList.CarHealth, "Armour"));
        list.m_Details.Add(new StatIcon(null, StatsList.DrivingMaxSpeed, "Top speed"));
        // Two entries share a stat: both count towards the total, but the lookup by stat returns
        // the earlier one. Item goes by position instead. A stat that is not listed still yields
        // an entry that can be read, with no icon.
        Assert.Equal(3, list.Count);
        Assert.Equal("Speed", list.GetDefinition(StatsList.DrivingMaxSpeed).ShowedName);
        Assert.Equal("Armour", list.Item(1).ShowedName);
        StatIcon missing = list.GetDefinition(StatsList.Health);
        Assert.Equal(string.Empty, missing.ShowedName);
        Assert.Null(missing.Icon);

        var attribute = new StatAttribute(StatsList.CarAcceleration, 3f);
        attribute.SetStatValue(4.5f);
        Assert.Equal((StatsList.CarAcceleration, 4.5f), (attribute.StatType, attribute.GetStatValue));
    }
}
