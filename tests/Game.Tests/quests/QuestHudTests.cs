/*
 * Checks what the player sees of running quests: the countdown text, the direction arrow and the
 * quest list. The constructor gives the scene's timer a label, and each test opens small quests,
 * starts them and then steps frames or finishes tasks by hand. The list tests build their panel
 * with QuestList and activate it only after the quests are started, since activation fills the
 * records. Clicks and cancels on a record act back on the manager and the timer.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Xunit;
using static Game.Tests.quests.TestQuests;

namespace Game.Tests.quests;

public sealed class QuestHudTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly QuestScene scene = new();

    public QuestHudTests()
    {
        var label = new GameObject("TimerText");
        label.AddComponent<RectTransform>();
        scene.Timer.TimerText = label.AddComponent<Text>();
    }

    public void Dispose() => scene.Dispose();

    private string TimerText => scene.Timer.TimerText!.Value;

    [Fact]
    public void ANinetySecondCountdownShowsOneThirtyAndFailsTheQuestOneStepAfterReachingZero()
    {
        scene.Open(() => List(Make("Timed", timer: 90f, tasks: new Waiting())));
        Qwest timed = scene.Start("Timed");
        Assert.Equal("01:30", TimerText);
        Assert.True(scene.Timer.TimerText!.GameObject.ActiveSelf);
        scene.Host.RunSeconds(1f, Step);
        Assert.Equal("01:29", TimerText);

        // Leaves exactly one step on the clock. The first frame brings it to 0 with the quest
        // still active, and the second one fails it.
        scene.Timer.currentTimerValue = Step;
        scene.Host.Frame(Step);
        Assert.Equal(0f, scene.Timer.currentTimerValue);
        Assert.Contains(timed, scene.Manager.ActiveQwests);
        scene.Host.Frame(Step);

        Assert.Empty(scene.Manager.ActiveQwests);
        Assert.Null(scene.Manager.CurrentTimeQwest);
        Assert.Equal(new[] { "Timed" }, scene.Placed());
        Assert.False(scene.Timer.countdown);
        Assert.False(scene.Timer.TimerText!.GameObject.ActiveSelf);
        Assert.Contains("'Timed' failed!", scene.FeedLines());
    }

    [Fact]
    public void HalfOfATwoMinuteCountdownAddsSixtySecondsAndSaysSo()
    {
        scene.Open(() => List(Make("Timed", timer: 120f, tasks: new Waiting())));
        scene.Start("Timed");

        // Half of the 120 second maximum is 60, and the result of 180 shows that the value may
        // rise above that maximum.
        scene.Timer.AddAdditionalTimeOfProcentMaxTime(0.5f);

        Assert.Equal(180f, scene.Timer.currentTimerValue);
        Assert.Contains("+60 seconds", scene.FeedLines());
    }

    /// <summary>
    /// With a 40 second timer the second task adds 30 and gives 70. With timer 0 the quest is not
    /// timed, so nothing is added and no line is shown.
    /// </summary>
    [Theory]
    [InlineData(40f, 30f, 70f, "+30 seconds")]
    [InlineData(0f, 30f, 0f, null)]
    public void ATasksExtraTimeIsAddedOnlyWhenTheChainMovesToItInATimedQuest(float timer, float extra, float after, string? line)
    {
        // These 50 seconds must not appear, because the quest begins with this task and does not
        // move to it.
        var first = new Waiting { AdditionalTimer = 50f };
        scene.Open(() => List(Make("Q", timer: timer, tasks: new BaseTask[] { first, new Waiting { AdditionalTimer = extra } })));
        scene.Start("Q");
        Assert.Equal(timer, scene.Timer.currentTimerValue);

        first.Done();

        Assert.Equal(after, scene.Timer.currentTimerValue);
        List<string> lines = scene.FeedLines();
        if (line is null) Assert.DoesNotContain(lines, l => l.Contains("seconds", StringComparison.Ordinal));
        else Assert.Contains(line, lines);
    }

    [Fact]
    public void TheArrowHidesOnlyItsModelWithNothingToPointAtAndComesBackWhenAFollowedQuestHasATarget()
    {
        scene.Hero();
        var arrowObject = new GameObject("Arrow");
        DirectionArrow arrow = arrowObject.AddComponent<DirectionArrow>();
        var model = new GameObject("Model");
        model.Transform.SetParent(arrowObject.Transform, false);
        arrow.Visual = model;
        var reach = new ReachPointTask { PointPosition = new Vector3(30f, 0f, 0f) };
        var waiting = new Waiting();
        // The first task has no target, the second has one, and the third keeps the quest from
        // ending after it.
        scene.Open(() => List(Make("Q", tasks: new BaseTask[] { waiting, reach, new Waiting() })));
        Qwest qwest = scene.Start("Q");
        scene.Host.Frame(Step);

        Assert.False(model.ActiveSelf);
        // The arrow's own object stays active so that it can go on updating and bring the model
        // back.
        Assert.True(arrowObject.ActiveSelf);

        waiting.Done();
        scene.Host.Frame(Step);
        Assert.True(model.ActiveSelf);
        // A dot product above 0.9 means the arrow is within about 26 degrees of the X axis, where
        // the point lies.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX) > 0.9f);

        scene.Manager.MarkedQwest = null;
        scene.Host.Frame(Step);
        Assert.False(model.ActiveSelf);
        scene.Manager.MarkedQwest = qwest;
        scene.Host.Frame(Step);
        Assert.True(model.ActiveSelf);
    }

    /// <summary>
    /// Builds a quest list with the given number of records and returns it inactive. The caller
    /// activates it once its quests are running, and the list then reads the manager's state. Each
    /// record's button is wired to its own RecordClick.
    /// </summary>
    private QwestPanelManager QuestList(int records)
    {
        var box = new GameObject("List");
        box.SetActive(false);
        QwestPanelManager list = box.AddComponent<QwestPanelManager>();
        for (int i = 0; i < records; i++)
        {
            var row = new GameObject("Record" + i);
            row.Transform.SetParent(box.Transform, false);
            row.AddComponent<RectTransform>();
            QwestUIRecord record = row.AddComponent<QwestUIRecord>();
            record.Background = row.AddComponent<Image>();
            var text = new GameObject("Text");
            text.Transform.SetParent(row.Transform, false);
            text.AddComponent<RectTransform>();
            record.StatusText = text.AddComponent<Text>();
            Button button = row.AddComponent<Button>();
            button.OnClick.AddListener(record.RecordClick);
            record.Panel = list;
            list.Records.Add(record);
        }
        return list;
    }

    [Fact]
    public void WithNoActiveQuestTheListShowsOnlyItsFirstRecord()
    {
        scene.Open(() => List(Make("Q", tasks: new Waiting())));
        QwestPanelManager list = QuestList(3);
        list.GameObject.SetActive(true);
        // The first record is the row for having no quest, and the spare ones are hidden.
        Assert.Equal(new[] { true, false, false }, list.Records.ConvertAll(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void MoreActiveQuestsThanRecordsGetCopiesOfRecordOneEachFollowingItsOwnQuest()
    {
        var tasks = new[] { new Waiting { TaskText = "a" }, new Waiting { TaskText = "b" }, new Waiting { TaskText = "c" } };
        scene.Open(() => List(Make("A", tasks: tasks[0]), Make("B", tasks: tasks[1]), Make("C", tasks: tasks[2])));
        scene.Start("A");
        scene.Start("B");
        scene.Start("C");
        QwestPanelManager list = QuestList(2);

        list.GameObject.SetActive(true);

        // Record 0 is kept for the empty case, so two records leave one for three quests. Two
        // copies are added, giving 4, with quests in records 1 to 3.
        Assert.Equal(4, list.Records.Count);
        Assert.Equal(new[] { "A: a", "B: b", "C: c" }, new[] { 1, 2, 3 }.Select(i => list.Records[i].StatusText!.Value));
        Assert.False(list.Records[0].GameObject.ActiveSelf);
        // Clicks the button of a copied record. Following C, not A, shows that the copy's listener
        // points to its own record and not to the one it was copied from.
        list.Records[3].GetComponent<Button>()!.Click();
        Assert.Equal("C", scene.Manager.MarkedQwest!.Name);
        Assert.Equal(list.markColor, list.Records[3].Background!.Color);
        Assert.Equal(list.defaultColor, list.Records[1].Background!.Color);
    }

    [Fact]
    public void DuringAMassacreAClickKeepsTheFollowedQuestAndCancellingFailsTheLineAndStopsItsCountdown()
    {
        scene.Hero();
        // Five victims are required and none is killed, so the massacre stays active until it is
        // cancelled.
        scene.Open(() => List(Make("Other", tasks: new Waiting()), Make("Massacre", timer: 30f, tasks: new MassacreTask { RequiredVictimsCount = 5 })));
        Qwest other = scene.Start("Other");
        Qwest massacre = scene.Start("Massacre");
        QwestPanelManager list = QuestList(3);
        list.GameObject.SetActive(true);

        // Record 1 holds Other. While the massacre is active, clicking it must not change the
        // followed quest.
        list.Records[1].RecordClick();
        Assert.Same(massacre, scene.Manager.MarkedQwest);

        // Record 2 holds the massacre. Cancelling stops the countdown, makes the quest available
        // again and refills the list, so Other stays in record 1 and record 2 is hidden.
        list.Records[2].CancelQwest();
        Assert.False(scene.Timer.countdown);
        Assert.Equal(new[] { other }, scene.Manager.ActiveQwests);
        Assert.Contains(massacre, scene.Manager.availableQwests);
        Assert.False(scene.Manager.MassacreTaskActive);
        Assert.Equal("Other", list.Records[1].Qwest!.Name);
        Assert.False(list.Records[2].GameObject.ActiveSelf);
    }
}
