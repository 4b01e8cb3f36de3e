/*
 * Checks path corners and obstacle avoidance of a NavigateAgent in a headless engine that the
 * tests step frame by frame. Each test lays a navigation mesh from box slabs, puts a kinematic
 * walker on it, runs one frame, and only then gives it a destination or a target to follow.
 * Nothing walks here by itself: the tests write the walker's position and read the agent's
 * corners, destination point and obstacle state after the next frame. The mesh is set through a
 * static call, so each test has to lay its own floor before it creates the agent.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

public sealed class NavigateAgentTests : IDisposable
{
    private const int ObstacleLayer = 13;
    private const float VolumeRadius = 3f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static NavMeshBuildSettings Settings() => new() { CellSize = 0.25f, AgentRadius = 0.3f, AgentHeight = 1.8f, StepHeight = 0.4f };

    private static void Floor(params (Vector3 Centre, Vector3 Size)[] slabs)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach ((Vector3 centre, Vector3 size) in slabs) sources.Add(NavMeshBuildSource.Box(centre, size));
        NavMesh.SetData(NavMeshBuilder.Build(Settings(), sources));
    }

    /// <summary>
    /// The slab is 0.2 thick and centred at y = -0.1, so its top lies at y = 0, where the walkers
    /// stand, and it reaches 20 m from the origin each way.
    /// </summary>
    private static void OpenFloor() => Floor((new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f)));

    /// <summary>
    /// The body is kinematic, so neither gravity nor contacts move it and its place is what the
    /// test writes. Obstacles have to be on the masked layer and in reach of the 3 m trigger
    /// sphere. The fixed seed makes the random steps aside repeat from run to run.
    /// </summary>
    private static NavigateAgent Agent(Vector3 at)
    {
        var body = new GameObject("Walker");
        body.Transform.Position = at;
        Rigidbody rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        SphereCollider volume = body.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = VolumeRadius;
        NavigateAgent agent = body.AddComponent<NavigateAgent>();
        agent.dynamicObstacleMask = 1 << ObstacleLayer;
        agent.Random = new RandomSource(7);
        return agent;
    }

    private static Collider Obstacle(Vector3 at, Vector3 size)
    {
        var box = new GameObject("Cart");
        box.Layer = ObstacleLayer;
        box.Transform.Position = at;
        box.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    [Fact]
    public void ComingWithinTheStoppingDistanceOfTheLastCornerClearsThePathAndSaysSo()
    {
        OpenFloor();
        NavigateAgent agent = Agent(Vector3.Zero);
        int passed = 0;
        agent.OnPathWillPass += () => passed++;
        host.Frame();
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.Equal(2, agent.CornersCount);
        // A straight path has just its start and its end as corners, so the steering target is
        // already the last one; standing 0.05 m short of it tests the stopping distance without an
        // exact hit.
        agent.Transform.Position = agent.SteeringTarget - new Vector3(0.05f, 0f, 0f);
        host.Frame(0.02f);
        Assert.Equal(0, agent.CornersCount);
        Assert.Equal(1, passed);
        Assert.True(agent.HasReachedDestination);
    }

    [Fact]
    public void ReachingTheFirstCornerOfALongerPathKeepsItsCountWithTheLastCornerDoubled()
    {
        // A Z-shaped corridor: east, north, east again.
        Floor((new Vector3(5f, -0.1f, 1f), new Vector3(10f, 0.2f, 2f)),
            (new Vector3(9f, -0.1f, 5f), new Vector3(2f, 0.2f, 10f)),
            (new Vector3(14f, -0.1f, 9f), new Vector3(12f, 0.2f, 2f)));
        NavigateAgent agent = Agent(new Vector3(1f, 0f, 1f));
        host.Frame();
        agent.SetDestination(new Vector3(19f, 0f, 9f));
        // The corridor gives the start, two inner turns and the goal.
        Assert.Equal(4, agent.CornersCount);
        var before = new Vector3[4];
        agent.GetCornersNonAlloc(before);
        agent.Transform.Position = before[1];
        host.Frame(0.02f);
        var after = new Vector3[4];
        Assert.Equal(4, agent.GetCornersNonAlloc(after));
        // With corners c0, c1, c2, c3 and the walker on c1, the list moves up by one and the last
        // corner fills the gap: index 1 holds c2, and indices 2 and 3 both hold c3.
        Assert.Equal(before[2], after[1]);
        Assert.Equal(before[3], after[2]);
        Assert.Equal(before[3], after[3]);
    }

    [Fact]
    public void AStepAsideFromAnObstacleOnThePlusZSideNeverLandsInItsSector()
    {
        OpenFloor();
        NavigateAgent agent = Agent(Vector3.Zero);
        Collider cart = Obstacle(new Vector3(0f, 0.5f, 1.8f), new Vector3(1.6f, 1f, 0.6f));
        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 12f);
        host.Frame();
        agent.FollowTarget(goal.Transform, 0f, null);
        // The sector is measured from the origin, the spot the walker is put back to before each
        // frame, so its angles can be compared with those of the steps.
        BorderInfo covered = ColliderUtility.GetBorderInfo(cart, Vector3.Zero);

        var steps = new HashSet<Vector3>();
        // Twelve different steps are wanted because one random step could miss the cart by luck;
        // the 200 frames only bound the wait.
        for (int i = 0; i < 200 && steps.Count < 12; i++)
        {
            // The walker stays put, so every pass of the avoidance picks a new step from the same place.
            agent.Transform.Position = Vector3.Zero;
            host.Frame(0.02f);
            if (agent.IsAvoiding) steps.Add(agent.DestinationPoint);
        }

        Assert.True(steps.Count >= 12, $"only {steps.Count} steps aside were taken");
        foreach (Vector3 step in steps)
        {
            // A step aside is 1 m long on the ground, compared to two decimals.
            Assert.Equal(1f, new Vector2(step.X, step.Z).Length(), 2);
            Assert.False(covered.SectorContains(ColliderUtility.HorizontalAngle(step)), $"the step to {step} leads into the cart");
        }
    }

    [Fact]
    public void WithObstaclesOnEverySideTheAvoidanceSetsNoDestinationAndLooksAgainLater()
    {
        OpenFloor();
        NavigateAgent agent = Agent(Vector3.Zero);
        // Each wall is 4 m long and stands 1.5 m away, so it spans -2 to 2 and crosses its
        // neighbours at the corners, which leaves no free direction.
        Obstacle(new Vector3(0f, 0.5f, 1.5f), new Vector3(4f, 1f, 0.4f));
        Obstacle(new Vector3(0f, 0.5f, -1.5f), new Vector3(4f, 1f, 0.4f));
        Obstacle(new Vector3(1.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 4f));
        Obstacle(new Vector3(-1.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 4f));
        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 12f);
        host.Frame();
        agent.FollowTarget(goal.Transform, 0f, null);

        for (int i = 0; i < 30; i++)
        {
            agent.Transform.Position = Vector3.Zero;
            host.Frame(0.02f);
            Assert.Equal(4, agent.ObstacleCount);
            Assert.Empty(agent.FreeBorders);
            // The only points ever set are the goal's: no step aside is made.
            Assert.Equal(goal.Transform.Position, agent.DestinationPoint);
        }
        // Finding no way out does not end the avoidance; the agent stays in it.
        Assert.True(agent.IsAvoiding);
    }
}
