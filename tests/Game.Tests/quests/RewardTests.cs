/*
 * Checks what a UniversalReward pays: money or gems, experience and faction standing, along with
 * the feed lines it writes and the values it saves. The constructor builds a fresh profile, the
 * managers that receive the payments and a message feed. Each test then calls GiveReward or
 * IsHaveReward and reads the result from PlayerInfoManager, the factions manager, the stored
 * profile arrays or the feed. Faction standings are cleared on both sides of a test, so the sums
 * start from zero.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.quests;

public sealed class RewardTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly InGameLogManager feed;
    private readonly FactionsManager factions;

    public RewardTests()
    {
        // Cleared here as well as in Dispose, so standings left behind by other tests cannot shift
        // the sums asserted below.
        FactionsManager.ClearPlayerRelations();
        factions = new GameObject("Factions").AddComponent<FactionsManager>();
        // This manager and the level manager are not kept in fields, because the tests reach them
        // through static members such as PlayerInfoManager.Money and LevelManager.Instance.
        new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        new GameObject("Levels").AddComponent<LevelManager>();
        feed = TestFeed.Create();
    }

    public void Dispose()
    {
        // Standings are saved through BaseProfile, so they are cleared while the profile fixture
        // still exists.
        FactionsManager.ClearPlayerRelations();
        profile.Dispose();
    }

    private List<string> FeedLines() => TestFeed.Lines(profile.Host, feed);

    /// <summary>
    /// At VIP level 1 a reward of 500 pays 500 + 50 = 550 money, and the line shows both parts. The
    /// same reward in gems stays at 500 at either level.
    /// </summary>
    [Theory]
    [InlineData(500, false, 0, 500, 0, "500 money")]
    [InlineData(500, true, 0, 0, 500, "+500 Gems")]
    [InlineData(500, false, 1, 550, 0, "500 + 50 money")]
    [InlineData(500, true, 1, 0, 500, "+500 Gems")]
    public void MoneyIsPaidAsMoneyWithTheVipBonusOrAsGemsWithout(int amount, bool inGems, int vip, int money, int gems, string line)
    {
        PlayerInfoManager.VipLevel = vip;
        new UniversalReward { MoneyReward = amount, RewardInGems = inGems }.GiveReward();
        Assert.Equal(money, PlayerInfoManager.Money);
        Assert.Equal(gems, PlayerInfoManager.Gems);
        Assert.Equal(new[] { line }, FeedLines());
    }

    [Fact]
    public void ExperienceIsPaidAfterMoneyAndALevelUpReachesTheAchievements()
    {
        GameEventManager manager = new GameObject("GameEventManager").AddComponent<GameEventManager>();
        RecordingAchievement listener = new GameObject("Listener").AddComponent<RecordingAchievement>();
        listener.achievementName = "L";
        manager.activeAchievements.Add(listener);
        // Ten points more than the level needs: the player should reach level 2 and keep 10 as the
        // start of the next level.
        int exp = LevelManager.Instance!.ExpForNextLevel + 10;

        new UniversalReward { MoneyReward = 20, ExperienceReward = exp }.GiveReward();

        Assert.Equal(2, PlayerInfoManager.Level);
        Assert.Equal(10, PlayerInfoManager.Experience);
        Assert.Equal(new[] { "L:GetLevelEvent" }, listener.Log);
        // The order matters here: money is reported before experience. The level-up itself adds no
        // line of its own.
        Assert.Equal(new[] { "20 money", "+" + exp + " EXP" }, FeedLines());
    }

    [Fact]
    public void ARelationOnlyRewardWritesNoLineButChangesAndSavesTheStanding()
    {
        // Both entries name the same faction, so they must add up: -2.5 + 1 = -1.5. The saved form
        // is two parallel arrays, one of factions and one of values, with a single slot for the
        // faction rather than one per entry.
        var reward = new UniversalReward
        {
            RelationRewards = new[]
            {
                new FactionRelationReward { Faction = Faction.Gang, ChangeRelationValue = -2.5f },
                new FactionRelationReward { Faction = Faction.Gang, ChangeRelationValue = 1f },
            },
        };
        Assert.True(reward.IsHaveReward());

        reward.GiveReward();

        Assert.Empty(FeedLines());
        Assert.Equal(-1.5f, factions.GetPlayerRelationsValue(Faction.Gang));
        Assert.Equal(new[] { (int)Faction.Gang }, BaseProfile.ResolveArray<int>(FactionsManager.PlayerRelationsFactionsArrayName));
        Assert.Equal(new[] { -1.5f }, BaseProfile.ResolveArray<float>(FactionsManager.PlayerRelationsValuesArrayName));
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(-10, -5, false, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(0, 0, true, true)]
    public void ARewardHasSomethingToPayOnlyForPositiveAmountsOrRelations(int money, int exp, bool relation, bool expected)
    {
        // The relation entry leaves ChangeRelationValue unset, so the last row shows that having
        // an entry is enough, whatever its amount.
        var reward = new UniversalReward
        {
            MoneyReward = money,
            ExperienceReward = exp,
            RelationRewards = relation ? new[] { new FactionRelationReward { Faction = Faction.Gang } } : Array.Empty<FactionRelationReward>(),
        };
        Assert.Equal(expected, reward.IsHaveReward());
    }

    [Fact]
    public void NegativeAmountsPayNothing()
    {
        // Starting from 100 makes a deduction visible: if the -50 were applied, the balance would
        // read 50.
        PlayerInfoManager.Money = 100;
        new UniversalReward { MoneyReward = -50, ExperienceReward = -50 }.GiveReward();
        Assert.Equal(100, PlayerInfoManager.Money);
        Assert.Equal(0, PlayerInfoManager.Experience);
        Assert.Empty(FeedLines());
    }
}
