/*
 * Loads the full game scene and checks that quests, achievements, collections, dialogs, HUD and
 * menus are joined up. The constructor registers the content, loads the scene and runs ten frames;
 * after that the tests work through the managers' Instance properties and objects found by path. A
 * dialog is showing at that point, so tests that need play to go on call ClickThroughDialogs
 * first. Tests that finish on the log also require that nothing along the way logged an error.
 */
using System;
using Content;
using Content.Quests;
using Engine;
using Game.DialogSystem;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Map;
using Game.Tests.core;
using Game.UI;
using Xunit;

namespace Game.Tests.Content;

public sealed class QuestSceneTests : IDisposable
{
    /// <summary>
    /// Created before the log collector and disposed after it.
    /// </summary>
    private readonly ProfileFixture profile = new();
    private readonly LogCollector log = new();

    public QuestSceneTests()
    {
        ContentRegistry.RegisterAll();
        SoundManager.Reset();
        profile.Host.LoadScene(GameScene.Name);
        profile.Host.RunFrames(10);
    }

    public void Dispose()
    {
        log.Dispose();
        SoundManager.Reset();
        profile.Dispose();
    }

    /// <summary>
    /// Continues until no dialog shows, with two frames after each step to let the next one open.
    /// The limit of 30 ends the loop if a dialog never closes, so the test cannot hang.
    /// </summary>
    private void ClickThroughDialogs()
    {
        DialogManager dialogs = DialogManager.Instance!;
        for (int i = 0; i < 30 && dialogs.IsShowing; i++)
        {
            dialogs.Continue();
            profile.Host.RunFrames(2);
        }
    }

    [Fact]
    public void TheGameSceneHoldsTheQuestsWithTheFirstStartedTheRaceAndTheArenaPlacedAndTheirIconsShown()
    {
        GameEventManager manager = GameEventManager.Instance!;
        // Exact counts, here and for the achievements below: adding one to the content means
        // changing the number here.
        Assert.Equal(33, manager.allQwests.Count);
        // Single fails unless there is exactly one active quest, and returns it.
        Assert.Equal("Start", Assert.Single(manager.ActiveQwests).Name);
        // The order is compared too, not just which quests are on offer.
        Assert.Equal(new[] { "REALRACE", "ArenaQuests" }, manager.availableQwests.ConvertAll(q => q.Name));
        // Marks are reached by child index, so reordering the list of marks breaks these checks
        // even if the icons still work.
        Assert.True(manager.MapMarksListTransform!.GetChild(3).GameObject.GetComponent<MarkForMiniMap>()!.IconShown);
        MarkForMiniMap arenaIcon = manager.MapMarksListTransform.GetChild(9).GameObject.GetComponent<MarkForMiniMap>()!;
        Assert.True(arenaIcon.IconShown);
        Assert.False(manager.MapMarksListTransform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(manager.MMMark!.IconShown);
        Assert.True(UIMarkManager.Instance!.StaticMarkActive);
        Assert.Equal(11, manager.allAchievements.Count);
        Assert.True(DialogManager.Instance!.IsShowing);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheCitysThreeSetsCountTowardsTheirAchievementsAndTheMenuListsEveryAchievement()
    {
        CollectionPickUpsManager collections = CollectionPickUpsManager.Instance!;
        Assert.Equal(CollectionContent.Elements.Length, collections.collectionRespauners.Length);
        // Three pickups in every set, the same number the collection achievements below have as
        // their target.
        foreach (CollectionPickUpsManager.CollectionTypes set in Enum.GetValues<CollectionPickUpsManager.CollectionTypes>())
            Assert.Equal(3, collections.totalAmmount[set]);
        foreach (Achievement achievement in GameEventManager.Instance!.allAchievements)
        {
            // Counter and target are compared as a pair: nothing collected yet, out of three.
            if (achievement is CollectionAchievement) Assert.Equal((0, 3), (achievement.achiveParams.achiveCounter, achievement.achiveParams.achiveTarget));
        }
        // The one by the hero's start lies in an active part of the city.
        Assert.NotNull(collections.collectionRespauners[0].controlledObject?.GetComponent<CollectionPickup>());

        var listed = new System.Collections.Generic.List<Achievement>();
        Templates.Get(global::Content.Achievements.AchievementViewsBuilder.ManagerTemplate).GetComponentsInChildren(listed, includeInactive: true);
        // The menu must list the same names in the same order as the manager holds them.
        Assert.Equal(GameEventManager.Instance.allAchievements.ConvertAll(a => a.achievementName), listed.ConvertAll(a => a.achievementName));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ReachingLevelTwentyUnlocksItsAchievementOnceWithTheNoticeAndTheRewardPanel()
    {
        ClickThroughDialogs();
        GameEventManager manager = GameEventManager.Instance!;
        manager.Event.GetLevelEvent(20);
        // A second event past the level must not pay again. One unlock leaves 10 of the 11
        // achievements active and $ 5000, where a second reward would show more.
        manager.Event.GetLevelEvent(21);
        profile.Host.RunFrames(2);

        QwestCompletePanel panel = QwestCompletePanel.Instance!;
        Assert.True(panel.MissionCompletePanel!.ActiveSelf);
        Assert.Equal(Achievement.UnlockedHeader, panel.HeaderText!.Value);
        GameObject notice = UIGame.Instance!.achievmentUI!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Veteran", notice.Transform.Find("AchevmentNameText")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(10, manager.activeAchievements.Count);
        Assert.Equal("$ 5000", GameObject.Find("UI/Canvas/Game/Money")!.GetComponent<Text>()!.Value);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheHudShowsThePlayersNumbersAndThePauseMenuListsTheActiveQuest()
    {
        ClickThroughDialogs();
        Assert.Equal("$ 0", GameObject.Find("UI/Canvas/Game/Money")!.GetComponent<Text>()!.Value);
        Assert.Equal("Gems 0", GameObject.Find("UI/Canvas/Game/Gems")!.GetComponent<Text>()!.Value);
        Assert.Equal("LVL 1", GameObject.Find("UI/Canvas/Game/Level")!.GetComponent<Text>()!.Value);
        // Only the amount earned is fixed; the amount needed for the next level is left open.
        Assert.StartsWith("0/", GameObject.Find("UI/Canvas/Game/ExperienceText")!.GetComponent<Text>()!.Value);

        // Goes through the button itself, so its link to the pause menu is tested as well.
        GameObject.Find("UI/Canvas/Game/PauseButton")!.GetComponent<Button>()!.Click();
        profile.Host.RunFrames(5);

        GameObject record = GameObject.Find("UI/Canvas/Pause/QuestList/Records/Record1")!;
        Assert.Equal("Start workin': Meet Marla at the headquarters", record.GetComponentInChildren<QwestUIRecord>()!.StatusText!.Value);
        // Pins the numbering of the rows: there is a Record1 but no Record0.
        Assert.Null(GameObject.Find("UI/Canvas/Pause/QuestList/Records/Record0"));
        Assert.NotNull(GameObject.Find("UI/Canvas/Pause/QuestList/QuestArrow"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheMafiaBossWaitsForHisTask()
    {
        ObjectBossRespawner boss = GameObject.Find("MafiaBossRespawner")!.GetComponent<ObjectBossRespawner>()!;
        // The respawner is in the scene from the start but controls nothing until the task comes.
        Assert.Null(boss.controlledObject);
        // Respawner and quest are linked only by this task name, so the two must stay equal.
        Assert.Equal(NewLevels.BossTask, boss.TaskName);
    }
}
