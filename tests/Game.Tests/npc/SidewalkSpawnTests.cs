/*
 * Checks how the traffic manager fills sidewalks with people and picks their next road point. The
 * Traffic helper lays out a street, a chain of points and a mix of one model, then switches the
 * manager on. Spawning begins after the manager's own wait of ten seconds, or at once when a test
 * calls StartSpawning. Two tests compare the pools' total item count before and after, to show
 * that people, ragdolls and controllers come from copies made beforehand. The last test needs no
 * street and calls GetNextRoute directly.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.GlobalComponent.Quality;
using Game.Tests.world;
using Game.Traffic;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

public sealed class SidewalkSpawnTests : IDisposable
{
    // Inside the active sectors around the yard's camera, but beyond the 100 m of its own surroundings.
    private static readonly Vector3 Street = new(150f, 0f, 40f);

    private readonly PeopleYard yard = new();
    private readonly LogCollector log = new();

    public void Dispose()
    {
        log.Dispose();
        yard.Dispose();
    }

    /// <summary>
    /// Builds a street whose points are joined in the order given, and returns its manager already
    /// active. At least one point is needed, since the marker for the mix stands at the first. The
    /// floor is laid around Street whatever the points are.
    /// </summary>
    private TrafficManager Traffic(PersonModel model, int max, params Vector3[] at)
    {
        var ground = new GameObject("Street") { Layer = GameLayers.Terrain };
        // Half the box's height below zero, so that its top is level with Y = 0.
        ground.Transform.Position = Street + new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        var points = new List<RoadPoint>();
        foreach (Vector3 p in at) points.Add(GraphBuilder.Point(p.X, p.Z));
        // Starts at 1 to join each point with the one before it; a single point gets no link.
        for (int i = 1; i < points.Count; i++) GraphBuilder.Join(points[i - 1], points[i]);
        var markers = new GameObject("Markers");
        var marker = new GameObject("Mix");
        marker.Transform.SetParent(markers.Transform, false);
        marker.Transform.Position = at[0];
        // The only entry in the mix, so everybody spawned is of this model.
        marker.AddComponent<CivilianWeightObject>().Distribution.Chances.Add(new Chance(PeopleTemplates.Person(model), 1f));
        var go = new GameObject("Traffic");
        // Kept inactive until all settings are in place, so the manager wakes with its points, mix
        // and maximum and not with defaults.
        go.SetActive(false);
        TrafficManager traffic = go.AddComponent<TrafficManager>();
        traffic.usePedestrainPointsList = true;
        traffic.PedestrainPointsList = points.ToArray();
        traffic.useRoadPointsList = true;
        traffic.CiviliansWeightPoints = markers;
        traffic.CollisionDetectionLayes = 1 << GameLayers.Character;
        traffic.MaxCountPedestrians = max;
        go.SetActive(true);
        return traffic;
    }

    [Fact]
    public void NobodyIsPutOnTheSidewalksUntilTheTrafficHasWaitedItsTenSeconds()
    {
        TrafficManager traffic = Traffic(PersonModels.Shopper, 3, Street, Street + new Vector3(0f, 0f, 20f));
        // Half a second short of the wait; the next run ends half a second past it.
        yard.Run(9.5f);
        Assert.False(traffic.Awaked);
        Assert.Empty(traffic.SpawnedNpcs);
        yard.Run(1f);
        Assert.True(traffic.Awaked);
        Assert.NotEmpty(traffic.SpawnedNpcs);
    }

    [Fact]
    public void TheSidewalksHoldThePedestrianMaximumAndOneSentBackIsReplaced()
    {
        TrafficManager traffic = Traffic(PersonModels.Shopper, 3, Street, Street + new Vector3(0f, 0f, 20f), Street + new Vector3(0f, 0f, 40f));
        traffic.StartSpawning();
        yard.Run(4f);
        Assert.Equal(3, traffic.SpawnedNpcs.Count);
        Assert.Equal(3, traffic.CurrentPedestrianCount);
        foreach (BaseNPC npc in traffic.SpawnedNpcs)
        {
            Assert.IsType<PedestrianHumanoidController>(npc.CurrentController);
            // Nobody may appear within the yard's dynamic sector, measured from its centre.
            Assert.True(Vector3.Distance(npc.Transform.Position, yard.Sectors.DynamicWorldCenter) > yard.Sectors.DynamicSectorSize);
        }

        yard.Pools.ReturnToPool(traffic.SpawnedNpcs[0]);
        // Checked before any time runs, so the count has to drop with the return itself; the
        // replacement comes during the second that follows.
        Assert.Equal(2, traffic.CurrentPedestrianCount);
        yard.Run(1f);
        Assert.Equal(3, traffic.SpawnedNpcs.Count);
    }

    // A mix of one model can put the whole maximum out as that model; its warmed pool holds them all (a pool run
    // dry made a dozen people and brains, some 600 KB, in the first seconds).
    [Fact]
    public void TheWholeMaximumAsOneModelMakesNobodyNew()
    {
        int max = QualityManager.MaxCountPedestrians;
        // Two more points than people, 8 apart, so the number of places does not limit the
        // spawning.
        var line = new Vector3[max + 2];
        for (int i = 0; i < line.Length; i++) line[i] = Street + new Vector3(0f, 0f, i * 8f - 40f);
        TrafficManager traffic = Traffic(PersonModels.Shopper, max, line);
        // Lets the start-up finish, so the copies it makes belong to the number compared at the
        // end.
        yard.Run(0.2f);
        int copies = yard.Pools.TotalItemsCount;

        traffic.StartSpawning();
        // Allows one slow update for each person and two seconds to spare.
        yard.Run(max * TrafficManager.SlowUpdatePeriod + 2f);

        Assert.Equal(max, traffic.SpawnedNpcs.Count);
        Assert.Equal(copies, yard.Pools.TotalItemsCount);
    }

    [Fact]
    public void TwoOfAModelKnockedDownAtOnceMakeNoRagdollsOrGetUpControllers()
    {
        TrafficManager traffic = Traffic(PersonModels.Shopper, 3, Street, Street + new Vector3(0f, 0f, 20f));
        // The whole test lasts 2.2 s, less than the manager's wait, so no sidewalk people draw on
        // the pools being counted.
        yard.Run(0.2f);
        int copies = yard.Pools.TotalItemsCount;

        // No time runs between the two knockdowns, so both ragdolls and both get-up controllers
        // are out at once.
        for (int i = 0; i < 2; i++)
        {
            var status = (HumanoidStatusNPC)yard.Spawn(PersonModels.Shopper, new Vector3(i * 6f, 0f, 0f)).StatusNpc!;
            status.ReplaceOnRagdoll(true);
            Assert.NotNull(status.CurrentWakeUper);
        }
        yard.Run(2f);

        Assert.Equal(copies, yard.Pools.TotalItemsCount);
    }

    [Fact]
    public void APointNearTheCameraIsNeverUsed()
    {
        // This offset is 30 from the camera (20, 10 and 20 along the axes), and the second point
        // is about 37 away.
        Vector3 near = yard.Camera.Transform.Position + new Vector3(20f, -10f, 20f);
        TrafficManager traffic = Traffic(PersonModels.Shopper, 3, near, near + new Vector3(0f, 0f, 10f));
        traffic.StartSpawning();
        yard.Run(3f);
        Assert.Empty(traffic.SpawnedNpcs);
    }

    [Fact]
    public void APersonOfAFactionHostileToThePlayerComesOutFightingAndGoesHomeAfter()
    {
        // Set before spawning, because the relation decides which controller the person comes out
        // with.
        yard.Factions.ChangePlayerRelations(Faction.Gang, Relations.Hostile);
        TrafficManager traffic = Traffic(PersonModels.GangBanger, 1, Street, Street + new Vector3(0f, 0f, 20f));
        traffic.StartSpawning();
        yard.Run(0.1f);
        BaseNPC npc = Assert.Single(traffic.SpawnedNpcs);
        var fighter = Assert.IsType<SmartHumanoidController>(npc.CurrentController);
        Assert.True(fighter.ChangeOnDummy);
        // The person fights now but keeps the pedestrian controller as the one for quiet times, so
        // it can go back to walking.
        Assert.Equal(BaseNPC.NPCControllerType.Pedestrian, npc.QuietControllerType);
    }

    [Fact]
    public void ADeadEndSendsAWalkerBackTheWayItCameAndAPointWithoutLinksDoesNotBreakTheRoute()
    {
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>();
        RoadPoint a = GraphBuilder.Point(0f, 0f), end = GraphBuilder.Point(0f, 10f), island = GraphBuilder.Point(5f, 5f);
        GraphBuilder.Join(a, end);
        RoadPoint from = a, to = end;
        int line = 1;
        // The end has only the link to a, so the segment is turned round: from a → end to end → a.
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(end, from);
        Assert.Same(a, to);

        // The island has no links at all, yet the answer has the same form: the walker goes back
        // to the point it came from.
        from = a;
        to = island;
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(island, from);
        Assert.Same(a, to);
    }
}
