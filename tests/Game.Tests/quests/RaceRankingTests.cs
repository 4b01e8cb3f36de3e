/*
 * Covers the parts of a race that can be checked without driving: the slots of the start grid, the
 * ranking of racers, the rows of the result table and the check of a race's set-up. Each test
 * builds the few objects it needs on a headless host and runs no frames. The data methods Grids,
 * Orders and BadRaces feed the theories, one row per case.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Code.Game.Race;
using Code.Game.Race.Utils;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.quests;

public sealed class RaceRankingTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// In the first row the two-line grid has the slots (0,0,0), (4,0,0), (0,0,-8) and (4,0,-8).
    /// The player's slot 2, counted from 1, is (4,0,0); it trades places with the last entry, so
    /// the second opponent gets (4,0,-8). The last two rows show that a slot out of range is
    /// clamped: 9 becomes 3, the rear slot at -14, and -4 becomes 1, the front.
    /// </summary>
    public static IEnumerable<object[]> Grids() => new[]
    {
        // grid, opponents, player's slot, the player's offset, the opponents' offsets
        new object[] { "two", 3, 2, new Vector3(4, 0, 0), new[] { new Vector3(0, 0, 0), new Vector3(4, 0, -8), new Vector3(0, 0, -8) } },
        new object[] { "one", 2, 1, new Vector3(0, 0, 0), new[] { new Vector3(0, 0, -14), new Vector3(0, 0, -7) } },
        new object[] { "one", 2, 9, new Vector3(0, 0, -14), new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -7) } },
        new object[] { "one", 2, -4, new Vector3(0, 0, 0), new[] { new Vector3(0, 0, -14), new Vector3(0, 0, -7) } },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void OpponentsTakeTheFirstSlotsAndThePlayerHisChosenOneSwappedToTheLast(string grid, int opponents, int playerSlot, Vector3 player, Vector3[] others)
    {
        var holder = new GameObject("Grid");
        StartGrid kind = grid == "two" ? holder.AddComponent<TwoLinesGrid>() : holder.AddComponent<OneLineGrid>();

        Vector3[] slots = RaceUtils.GridSlots(kind, opponents, playerSlot, Quaternion.Identity);

        // One slot for each opponent and one for the player, whose slot is the last entry
        // whichever one he chose.
        Assert.Equal(opponents + 1, slots.Length);
        AssertNear(player, slots[^1]);
        for (int i = 0; i < others.Length; i++) AssertNear(others[i], slots[i]);
    }

    [Fact]
    public void TheGridTurnsWithTheStartPoint()
    {
        var holder = new GameObject("Grid");
        StartGrid kind = holder.AddComponent<TwoLinesGrid>();

        // With one opponent the player's slot 2 is already the last, so the swap changes nothing
        // and only the turn is tested.
        Vector3[] slots = RaceUtils.GridSlots(kind, 1, 2, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));

        // A quarter turn about the vertical: the player's slot 4 m to the right ends up 4 m behind.
        AssertNear(new Vector3(0, 0, -4), slots[^1]);
        // The first slot lies on the start point itself, so no rotation moves it.
        AssertNear(Vector3.Zero, slots[0]);
    }

    /// <summary>
    /// A later key counts only when the earlier ones are equal. In the third row a is on lap 1 with
    /// 90 to go and beats b, who is on lap 0 but at checkpoint 7 with 1 to go. With lap and
    /// checkpoint equal, the shorter distance ranks first.
    /// </summary>
    public static IEnumerable<object[]> Orders() => new[]
    {
        // lap, checkpoint and distance of a and b; whether a ranks first
        new object[] { 0, 3, 12f, 0, 3, 30f, true },
        new object[] { 0, 3, 30f, 0, 3, 12f, false },
        new object[] { 1, 0, 90f, 0, 7, 1f, true },
        new object[] { 0, 2, 90f, 0, 1, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void RacersRankByLapThenCheckpointThenTheDistanceLeft(int lapA, int pointA, float toGoA, int lapB, int pointB, float toGoB, bool aFirst)
    {
        var a = new Racer { driverName = "A", lap = lapA, waypointIndex = pointA, distanceToPoint = toGoA };
        var b = new Racer { driverName = "B", lap = lapB, waypointIndex = pointB, distanceToPoint = toGoB };
        // B goes in first, so A can lead only if the sort really moves it.
        var table = new List<Racer> { b, a };

        RacePositionController.Sort(table);

        Assert.Equal(aFirst ? "A" : "B", table[0].driverName);
    }

    [Fact]
    public void TheSortKeepsLevelRacersInTheirOrder()
    {
        var table = new List<Racer>();
        // Six racers equal in all three keys, so nothing but their order of entry can decide
        // between them. The leader is added after them and has to pass all six.
        for (int i = 0; i < 6; i++) table.Add(new Racer { driverName = "R" + i, lap = 1, waypointIndex = 2, distanceToPoint = 5f });
        table.Add(new Racer { driverName = "Leader", lap = 2 });

        RacePositionController.Sort(table);

        Assert.Equal("Leader", table[0].driverName);
        for (int i = 0; i < 6; i++) Assert.Equal("R" + i, table[i + 1].driverName);
    }

    [Fact]
    public void RowsListTheFinishersThenAnnounceEachPlaceWithThePlayersSoFar()
    {
        var holder = new GameObject("Rows");
        var template = new GameObject("Row");
        RaceItemView view = template.AddComponent<RaceItemView>();
        view.position = new GameObject("Position").AddComponent<Text>();
        view.racerName = new GameObject("Name").AddComponent<Text>();
        // The texts are children of the template, so a row copied from it brings its own pair
        // along.
        view.position.Transform.SetParent(template.Transform, false);
        view.racerName.Transform.SetParent(template.Transform, false);
        template.SetActive(false);
        ResultTableInfoPanel table = new GameObject("Table").AddComponent<ResultTableInfoPanel>();
        table.RaceItemViewTemplate = template;
        table.raceItemViewHolder = holder.Transform;
        var heard = new List<(int, int)>();
        // The delegate is kept in a variable so that the same one can be taken off the static
        // event at the end; left on, it would go on hearing other tests' tables.
        ResultTableInfoPanel.RacerFinished record = (opponent, player) => heard.Add((opponent, player));
        ResultTableInfoPanel.OnRacerFinished += record;

        table.AddRaceItem(new Racer { driverName = "Vex" }, false);
        table.AddRaceItem(new Racer { driverName = "Moll" }, false);
        table.AddRaceItem(new Racer { driverName = Racer.PlayerName }, true);

        // Each pair holds the place just taken and the player's place so far, which is 0 until he
        // finishes. His own row is the third, hence (3, 3).
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 3) }, heard);
        Assert.Equal(3, table.GetPlayerPosition());
        Assert.Equal(3, holder.Transform.ChildCount);
        string[] names = { "Vex", "Moll", Racer.PlayerName };
        for (int i = 0; i < names.Length; i++)
        {
            RaceItemView row = holder.Transform.GetChild(i).GameObject.GetComponent<RaceItemView>()!;
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.position!.Value);
            Assert.Equal(names[i], row.racerName!.Value);
        }

        table.ClearResultTable();
        Assert.Equal(0, table.GetItemPosition());
        Assert.Equal(0, table.GetPlayerPosition());
        ResultTableInfoPanel.OnRacerFinished -= record;
    }

    /// <summary>
    /// Each faulty row breaks one rule. The rewards must reach down to the last winning place:
    /// minPlace 2 with one reward fails, with two it passes. A null problem means that the race can
    /// be run.
    /// </summary>
    public static IEnumerable<object?[]> BadRaces() => new[]
    {
        new object?[] { "no checkpoints", 0, 1, 1, "has no checkpoints" },
        new object?[] { "too few rewards", 2, 2, 1, "pays 1 places but is won up to place 2" },
        new object?[] { "no winning place", 2, 0, 0, "has a winning place below 1" },
        new object?[] { "sound", 2, 2, 2, null },
    };

    [Theory]
    [MemberData(nameof(BadRaces))]
    public void ARaceThatCannotBeRacedNamesWhatIsMissing(string name, int checkpoints, int minPlace, int rewards, string? problem)
    {
        var holder = new GameObject(name);
        Race race = holder.AddComponent<Race>();
        race.startPoint = holder.Transform;
        race.grid = holder.AddComponent<OneLineGrid>();
        race.raceCheckPoints = holder.AddComponent<RaceTrackPointClick>();
        for (int i = 0; i < checkpoints; i++) race.raceCheckPoints.raceNodesList.Add(new GameObject("Checkpoint" + i));
        race.minPlaceForWin = minPlace;
        for (int i = 0; i < rewards; i++) race.rewards.Add(new UniversalReward { MoneyReward = 100 });

        Assert.Equal(problem, race.Problem());
        // Without any nodes the result is an empty array, not null.
        Assert.Equal(checkpoints, race.GetCheckPoints().Length);
    }

    /// <summary>
    /// Rotated slots carry rounding errors, so an exact comparison would fail on sound values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
