/*
 * Checks what achievement rows and lists show for live, saved and unsaved progress. The
 * constructor wires one AchievementPanelItem by hand, and the tests fill it either from a live
 * achievement with Init or from an AchievmentInfo with InitInfo, then read its texts and active
 * flags. The last test uses the real pause list instead, opening and closing it through its parent
 * object. The profile fixture is shared by the helpers and tests of one case.
 */
using System;
using Content.Services;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.UI;
using Xunit;

namespace Game.Tests.quests;

public sealed class AchievementViewTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    private readonly AchievementPanelItem item;

    public AchievementViewTests()
    {
        SceneServices.AddPointSounds();
        // The row is put together without its builder, so each part the tests read must be
        // assigned here.
        var root = new GameObject("Item");
        item = root.AddComponent<AchievementPanelItem>();
        item.NameText = Child<Text>(root, "Name");
        item.DescriptionText = Child<Text>(root, "Description");
        item.StatusText = Child<Text>(root, "Status");
        item.ProgressSlider = Child<Slider>(root, "Progress");
        item.DoneContrainer = Child(root, "Done");
        item.NotDoneContainer = Child(root, "NotDone");
    }

    public void Dispose() => profile.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new() => Child(parent, name).AddComponent<T>();

    [Fact]
    public void ACompletedDeathAchievementShowsFullProgressAndDone()
    {
        var manager = new GameObject("GameEventManager");
        // Kept inactive until the named achievement and the manager are both in place, so that
        // activation starts them together.
        manager.SetActive(false);
        var holder = new GameObject("Deaths");
        holder.Transform.SetParent(manager.Transform, false);
        DieAchievment deaths = holder.AddComponent<DieAchievment>();
        deaths.achievementName = "Deaths";
        deaths.achievementDiscription = "Die twenty times";
        manager.AddComponent<GameEventManager>();
        manager.SetActive(true);
        // The achievement is completed through real events, 20 deaths, so the row is checked
        // against the state the game itself produces.
        for (int i = 0; i < DieAchievment.ACHIEVTARGERT; i++) GameEventManager.Instance!.Event.PlayerDeadEvent(SuicideAchievment.DethType.None);

        item.Init(deaths);

        Assert.Equal("20 / 20", item.StatusText!.Value);
        Assert.True(item.ProgressSlider!.GameObject.ActiveSelf);
        Assert.Equal(20f, item.ProgressSlider.Value);
        // The slider only displays progress, so the player must not be able to drag it.
        Assert.False(item.ProgressSlider.Interactable);
        Assert.True(item.DoneContrainer!.ActiveSelf);
        Assert.False(item.NotDoneContainer!.ActiveSelf);
        Assert.Equal("Die twenty times", item.DescriptionText!.Value);
    }

    [Fact]
    public void AnAchievementWithoutATargetShowsNoProgressBar()
    {
        CarThiefAchievement thief = new GameObject("Thief").AddComponent<CarThiefAchievement>();
        // There is no manager here, so Init is called by hand. No cars are listed, which gives a
        // target of 0, and the row must then hide the bar while still showing the achievement as
        // not done.
        thief.Init();
        item.Init(thief);
        Assert.False(item.ProgressSlider!.GameObject.ActiveSelf);
        Assert.True(item.NotDoneContainer!.ActiveSelf);
    }

    [Fact]
    public void TheMenuListShowsSavedProgressAndOnlyTheNameForAnUnsavedAchievement()
    {
        DieAchievment deaths = new GameObject("Deaths").AddComponent<DieAchievment>();
        deaths.achievementName = "Deaths";
        // Nothing is stored under "Deaths" yet, so only the name is known. The row must hide both
        // the done and the not done mark, since showing either would claim a state that was never
        // saved.
        AchievmentInfo unsaved = AchievmentsViewController.GenerateInfo(deaths);
        Assert.False(unsaved.showFullInfo);
        item.InitInfo(unsaved);
        Assert.False(item.ProgressSlider!.GameObject.ActiveSelf);
        Assert.False(item.DoneContrainer!.ActiveSelf);
        Assert.False(item.NotDoneContainer!.ActiveSelf);
        Assert.Equal("Deaths", item.NameText!.Value);

        // Writes the record straight into the profile under the achievement's name, without
        // playing. The values are done, counter and target, and they must come back as 7 of 20.
        BaseProfile.StoreValue(new Achievement.SaveLoadAchievmentStruct(false, 7, 20), "Deaths");
        AchievmentInfo saved = AchievmentsViewController.GenerateInfo(deaths);
        Assert.True(saved.showFullInfo);
        Assert.Equal((false, 7, 20), (saved.isDone, saved.currentProgress, saved.targetValue));
    }

    [Fact]
    public void ThePauseListShowsEachAchievementOncePerOpeningAndGivesItsItemsBack()
    {
        // The list takes its rows from a pool, so a pool manager must exist before it opens.
        new GameObject("Pools").AddComponent<PoolManager>();
        var manager = new GameObject("GameEventManager");
        manager.SetActive(false);
        string[] names = { "Deaths", "Veteran" };
        Child(manager, names[0]).AddComponent<DieAchievment>().achievementName = names[0];
        Child(manager, names[1]).AddComponent<GetLevellAchievement>().achievementName = names[1];
        manager.AddComponent<GameEventManager>();
        manager.SetActive(true);
        var pause = new GameObject("Pause");
        RectTransform pauseRect = pause.AddComponent<RectTransform>();
        // Switched off before the list is built, so the first pass of the loop below is a true
        // first opening.
        pause.SetActive(false);
        AchievmentPanel list = global::Content.Achievements.AchievementViewsBuilder.BuildPauseList(pauseRect);

        // The second opening shows whether rows pile up: without giving them back, the holder
        // would have four children instead of two. Their order must also match the order of the
        // achievements under the manager.
        for (int opening = 0; opening < 2; opening++)
        {
            pause.SetActive(true);
            Assert.Equal(names.Length, list.ItemsHolder!.ChildCount);
            for (int i = 0; i < names.Length; i++)
            {
                AchievementPanelItem shown = list.ItemsHolder.GetChild(i).GameObject.GetComponent<AchievementPanelItem>()!;
                Assert.Equal(names[i], shown.NameText!.Value);
                Assert.Equal("0 / 20", shown.StatusText!.Value);
            }
            pause.SetActive(false);
            // Returned rows may stay under the holder or leave it. The loop accepts both and only
            // demands that those still there are inactive.
            for (int i = 0; i < list.ItemsHolder.ChildCount; i++) Assert.False(list.ItemsHolder.GetChild(i).GameObject.ActiveSelf);
        }
    }
}
