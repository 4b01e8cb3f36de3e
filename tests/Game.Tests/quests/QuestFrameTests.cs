/*
 * Guards the frame loop of a running timed quest against heap allocation. The scene gets a
 * countdown label, a direction arrow, a boss respawner and a map mark, then runs warm-up frames
 * before the measured ones. The final checks show that these parts were really working, so zero
 * bytes cannot come from an idle scene.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.Map;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class QuestFrameTests : IDisposable
{
    private readonly QuestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ARunningTimedQuestWithItsArrowAndMapMarkAllocatesNothingPerFrame()
    {
        scene.Hero();
        var label = new GameObject("TimerText");
        label.AddComponent<RectTransform>();
        scene.Timer.TimerText = label.AddComponent<Text>();
        var arrowObject = new GameObject("Arrow");
        DirectionArrow arrow = arrowObject.AddComponent<DirectionArrow>();
        arrow.Visual = new GameObject("Model");
        arrow.Visual.Transform.SetParent(arrowObject.Transform, false);
        var respawner = new GameObject("Boss point").AddComponent<ObjectBossRespawner>();
        // Names a quest other than the running one.
        respawner.QuestName = "Somewhere else";
        GameObject boss = Templates.CreateTemplateObject("Boss");
        boss.AddComponent<Tavrin.AI.BaseStatusNPC>().Faction = Game.Character.CharacterController.Faction.Boss;
        respawner.ObjectTemplate = boss;
        GameEventManager manager = scene.Open(() => List(Make("Timed", timer: 600f, tasks: new ReachPointTask { PointPosition = new Vector3(20f, 0f, 5f) })));
        manager.MMMark = new GameObject("MMMark").AddComponent<MarkForMiniMap>();
        scene.Start("Timed");
        // Warm-up frames keep first-use allocations out of the measurement.
        scene.Host.RunFrames(120, 0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.RunFrames(240, 0.02f);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(manager.MMMark.IconShown);
        Assert.True(arrow.Visual.ActiveSelf);
        // 360 frames of 0.02 seconds make 7.2 seconds, so more than 6 must have gone.
        Assert.True(scene.Timer.currentTimerValue < 600f - 6f);
    }
}
