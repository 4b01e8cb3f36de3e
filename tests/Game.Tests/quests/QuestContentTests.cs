/*
 * Compares the quests built by NewLevels.GetNewLevels with a table of expected values and checks
 * that they hold together. The constructor registers the stored types and builds the list once per
 * test case; the tests then read it without starting any quest. The table and the list are matched
 * by index, so a quest that is added, removed or moved needs the same change in the table. Further
 * tests cover task links, item rewards, the race club chain, dialogs and points on the map.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Content.City;
using Content.Quests;
using Engine;
using Game.DialogSystem;
using Game.GlobalComponent.Qwest;
using Xunit;

namespace Game.Tests.quests;

public sealed class QuestContentTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly List<Qwest> quests;

    public QuestContentTests()
    {
        StoredTypes.Register();
        quests = NewLevels.GetNewLevels();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Key | title | XP | money | gems | item | timer | icon | parent | tasks | start x, y, z.</summary>
    private static readonly string[] Table =
    {
        "REALRACE|Race|1500|500|0|0|0|3||1|474.2,2.26,110.23",
        "REALRACE2|REAL RACE|1500|500|0|0|0|3|REALRACE|1|474.2,2.26,110.23",
        "REALRACE3|REAL RACE|1500|500|0|0|0|3|REALRACE2|1|474.2,2.26,110.23",
        "REALRACE4|REAL RACE|1500|500|0|0|0|3|REALRACE3|1|474.2,2.26,110.23",
        "Start|Start workin'|500|30|0|0|0|1||1|-274.31,1.7,-6.45",
        "Jumping testing|Rope Practice|1000|50000|0|0|90|1|Start|4|-125.71,1.8,100.69",
        "First Blood|First shooting|2000|20000|0|0|0|1|Jumping testing|4|-125.67,1.8,98.98",
        "Break down mafia|Break down mafia|8000|80000|0|-168118|0|1|First Blood|3|-125.67,1.8,98.98",
        "Massacre 1|SABOTAGE|15000|100000|1|0|0|1|Break down mafia|5|-125.67,1.8,98.98",
        "Massacre 2|Sergeant Holt|20000|500000|0|0|120|1|Massacre 1|3|-125.67,1.8,98.98",
        "Brann|Massacre line 1|15000|150000|0|0|560|2|Massacre 1|3|111.54,1.8,188.63",
        "Massacre line 2 (2)|Massacre line 2|15000|150000|0|0|600|2|Brann|3|111.54,1.8,188.63",
        "Massacre line 2 (3)|Massacre line 3|20000|200|1|-1488988|300|2|Massacre line 2 (2)|3|111.54,1.8,188.63",
        "Massacre line 2 (4)|Massacre line 4|25000|250000|0|0|300|2|Massacre line 2 (3)|3|111.54,1.8,188.63",
        "Nina Kade|Nina Kade|2000|0|1|-10560604|0|6|Jumping testing|4|-176.25,1.8,-24.62",
        "Streetracing|Illegal races|1500|500|0|0|40|3|Jumping testing|11|-246.27,1.8,-87.88",
        "Race 2|Drag race|1500|7500|0|0|202|3|Streetracing|5|170.76,1.8,-73.39",
        "Race 3|Pelm drifting|2500|1000|0|0|30|3|Race 2|22|170.76,1.8,-73.39912",
        "Race 4|Streetrace 4.0|4000|1500|0|30|0|3|Race 3|14|-498.231,2.22,-300.55",
        "Race 5|Final race|6000|3000|0|0|30|3|Race 4|22|-498.231,2.22,-300.55",
        "Jumping|Jump around|2000|700|0|0|20|7|Race 4|6|204.2238,1.567841,-458.3584",
        "Jumping 2|Jump around|4000|1500|0|0|0|7|Jumping|5|204.2238,1.567841,-458.3584",
        "Jumping 3|Jump around|3000|1500|0|0|0|7|Jumping 2|5|204.2238,1.567841,-458.3584",
        "Jumping 4|Jump around|3000|1500|0|0|0|7|Jumping 2|5|204.2238,1.567841,-458.3584",
        "Car business|Car business|500|500|0|0|0|5|Streetracing|4|111.7,1.8,97.27",
        "Steal a car 2|Stealing Snake|1000|1000|0|0|0|5|Car business|4|111.7,1.8,97.27",
        "Steal a car 2 (1)|Stealing Z Bird|2000|2000|0|0|0|5|Steal a car 2|3|111.7,1.8,97.27",
        "Steal a car 3|Stealing Limo|4000|4000|0|0|0|5|Steal a car 2 (1)|3|111.7,1.8,97.27",
        "Steal a car 4|Stealing sportcar|3000|3000|0|0|0|5|Steal a car 3|3|111.7,1.8,97.27",
        "Steal a tank|Stealing tank|15000|20000|0|0|0|5|Steal a car 4|4|111.7,1.8,97.27",
        "Delivery man|Special delivery|2000|500|0|0|30|4|Streetracing|13|-35.88,1.8,-154.57",
        "ArenaQuests|Arena tutorial|500|0|0|0|0|9||4|224.45,-2.86,-292.06",
        "CLUBLOOP|Club loop|1500|500|0|0|0|3|REALRACE|1|450,2.26,84",
    };

    /// <summary>
    /// Yields indices instead of row text, because the same number also picks the quest to compare.
    /// Each row becomes a test case of its own.
    /// </summary>
    public static TheoryData<int> Rows()
    {
        var rows = new TheoryData<int>();
        for (int i = 0; i < Table.Length; i++) rows.Add(i);
        return rows;
    }

    [Fact]
    public void TheKeysAreUnique()
    {
        // Equal counts rule out a quest missing from the table or the content. The set on the next
        // line drops repeated names, so one duplicate among 33 quests would give 32 and fail.
        Assert.Equal(Table.Length, quests.Count);
        Assert.Equal(quests.Count, new HashSet<string>(quests.ConvertAll(q => q.Name)).Count);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachRowIsBuiltAsTheTableSaysWithItsChildrenInTableOrder(int row)
    {
        // A row splits into eleven cells, numbered from 0. In the row for Start, cell 3 is the
        // money reward 30, cell 8 is empty because it has no parent, and cell 10 holds the three
        // coordinates.
        string[] cells = Table[row].Split('|');
        Qwest qwest = quests[row];
        Assert.Equal(cells[0], qwest.Name);
        Assert.Equal(cells[1], qwest.QwestTitle);
        // The invariant culture keeps signs and decimal points readable whatever the machine's
        // settings, as in -168118 or 2.26.
        Assert.Equal(int.Parse(cells[2], CultureInfo.InvariantCulture), qwest.Rewards.ExperienceReward);
        Assert.Equal(int.Parse(cells[3], CultureInfo.InvariantCulture), qwest.Rewards.MoneyReward);
        Assert.Equal(cells[4] == "1", qwest.Rewards.RewardInGems);
        Assert.Equal(int.Parse(cells[5], CultureInfo.InvariantCulture), qwest.Rewards.ItemRewardID);
        Assert.Equal(float.Parse(cells[6], CultureInfo.InvariantCulture), qwest.TimerValue);
        Assert.Equal(int.Parse(cells[7], CultureInfo.InvariantCulture), qwest.MMMarkId);
        // An empty parent cell stands for a quest without a parent and is compared as null.
        Assert.Equal(cells[8].Length == 0 ? null : cells[8], qwest.ParentQwest?.Name);
        Assert.Equal(int.Parse(cells[9], CultureInfo.InvariantCulture), qwest.TasksList.Length);
        string[] start = cells[10].Split(',');
        var expected = new Vector3(Parse(start[0]), Parse(start[1]), Parse(start[2]));
        // Positions may differ by less than 0.001, so float rounding does not fail the row.
        Assert.True(Vector3.Distance(expected, qwest.StartPosition) < 1e-3f, qwest.Name + " starts at " + qwest.StartPosition);
        Assert.True(qwest.ShowQwestCompletePanel);
        Assert.False(qwest.RepeatableQuest);
        Assert.Empty(qwest.Rewards.RelationRewards!);

        // The expected children are found by scanning the whole table for rows naming this key as
        // parent. For REALRACE that gives REALRACE2 and then CLUBLOOP, though they stand far
        // apart. The comparison includes order, since it decides the order in which quests are
        // opened. A quest without children compares two empty lists.
        var children = new List<string>();
        foreach (string other in Table)
        {
            string[] otherCells = other.Split('|');
            if (otherCells[8] == cells[0]) children.Add(otherCells[0]);
        }
        Assert.Equal(children, qwest.QwestTree.ConvertAll(q => q.Name));
        Assert.All(qwest.QwestTree, child => Assert.Same(qwest, child.ParentQwest));
    }

    [Fact]
    public void EveryChainIsLinkedInOrderAndNoQuestBeginsWithATaskThatCanFallBack()
    {
        foreach (Qwest qwest in quests)
        {
            BaseTask[] tasks = qwest.TasksList;
            // A DriveToPointTask can send the quest back to the task before it, and a first task
            // has none.
            Assert.False(tasks[0] is DriveToPointTask, qwest.Name + " begins with a task that falls back");
            Assert.Null(tasks[0].PrevTask);
            Assert.Null(tasks[^1].NextTask);
            // Both directions are checked for each neighbouring pair. With a single task the loop
            // does not run, and the two null checks above cover it.
            for (int i = 0; i + 1 < tasks.Length; i++)
            {
                Assert.Same(tasks[i + 1], tasks[i].NextTask);
                Assert.Same(tasks[i], tasks[i + 1].PrevTask);
            }
        }
    }

    [Fact]
    public void EveryRewardItemIsInTheShopsCatalogue()
    {
        Game.Shop.ItemsManager catalogue = global::Content.Shop.ItemCatalogueContent.Build(new GameObject("Shop").Transform);
        // The catalogue is initialised before any lookup by ID.
        catalogue.Init();
        var paid = new List<int>();
        foreach (Qwest qwest in quests)
        {
            // Zero means no item reward. Real IDs can be negative, so the test is for equality
            // with 0 and not for a positive number.
            if (qwest.Rewards.ItemRewardID == 0) continue;
            paid.Add(qwest.Rewards.ItemRewardID);
            Assert.True(catalogue.GetItem(qwest.Rewards.ItemRewardID) is not null, qwest.Name + " pays item " + qwest.Rewards.ItemRewardID);
        }
        Assert.Equal(new[] { NewLevels.AssaultRifle, NewLevels.Lazergun, NewLevels.GangReward, NewLevels.RaceReward }, paid);
    }

    [Fact]
    public void TheRaceClubQuestsShareOneRaceTaskAndOpenOneAfterAnother()
    {
        BaseTask race = quests[0].TasksList[0];
        Assert.IsType<RaceTask>(race);
        // Compares identity, not content: the four quests hold the very same task object. That
        // fits the link checks because each has just this one task, so its previous and next links
        // stay null for all of them.
        for (int i = 1; i < 4; i++) Assert.Same(race, quests[i].TasksList[0]);
        // The first race is open from a new game, so the chain cannot wait on itself.
        Assert.Null(quests[0].ParentQwest);
        for (int i = 1; i < 4; i++) Assert.Same(quests[i - 1], quests[i].ParentQwest);
        // The two-lap race follows the first sprint with a task of its own, not the sprints' shared one.
        Qwest loop = quests.Find(q => q.Name == "CLUBLOOP")!;
        Assert.Same(quests[0], loop.ParentQwest);
        // The shared task runs race 0 and the loop's own task race 1. Assert.Single also proves
        // that the loop has exactly one task.
        Assert.Equal((0, 1), (((RaceTask)race).RaceNumber, Assert.IsType<RaceTask>(Assert.Single(loop.TasksList)).RaceNumber));
    }

    [Fact]
    public void EveryDialogIsAQuestDialogAndEveryPointLiesInTheCity()
    {
        CityLayout city = CityLayout.Load();
        foreach (Qwest qwest in quests)
        {
            // The start dialog is the one text a quest must have; the end dialog and the task
            // dialogs may be empty.
            AssertDialog(qwest.StartDialog, qwest.Name, true);
            AssertDialog(qwest.EndDialog, qwest.Name, false);
            foreach (BaseTask task in qwest.TasksList)
            {
                AssertDialog(task.DialogData, qwest.Name, false);
                AssertDialog(task.EndDialogData, qwest.Name, false);
                // Picks the point according to the task type. Tasks of other types give null and
                // are skipped below.
                Vector3? point = task switch
                {
                    ReachPointTask reach => reach.PointPosition,
                    DriveToPointTask drive => drive.PointPosition,
                    EnterArenaTask arena => arena.HighlightPoint,
                    _ => null,
                };
                if (point is not { } at) continue;
                // X and Z must lie within HalfSize of the centre on either side. A NaN in either
                // fails here by itself, because comparisons with NaN are false; Y has no bound and
                // so needs its own NaN check.
                Assert.True(MathF.Abs(at.X) <= city.HalfSize && MathF.Abs(at.Z) <= city.HalfSize, qwest.Name + ": " + task.TaskText + " at " + at);
                Assert.False(float.IsNaN(at.Y), qwest.Name + ": " + task.TaskText);
            }
        }
    }

    /// <summary>
    /// Empty text passes unless it is required. Other text must parse to a dialog whose name starts
    /// with Quest and which has at least one line, none of them empty.
    /// </summary>
    private static void AssertDialog(string text, string qwest, bool required)
    {
        if (text.Length == 0)
        {
            Assert.False(required, qwest + " has no start dialog");
            return;
        }
        Dialog? dialog = DialogManager.Parse(text);
        Assert.NotNull(dialog);
        Assert.StartsWith("Quest", dialog!.DialogName);
        // Needed before the next check, because Assert.All passes on an empty collection.
        Assert.NotEmpty(dialog.Replics);
        Assert.All(dialog.Replics, line => Assert.NotEmpty(line.Replica));
    }

    private static float Parse(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
