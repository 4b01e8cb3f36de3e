/*
 * Walks NavMeshAgent objects over small baked worlds and checks their routes, their stopping and
 * the state they report. A test usually bakes a world with NavTestWorlds, places an agent with
 * MakeAgent, sets a destination and steps the host by Step seconds. The agent plans and moves
 * inside those frames, so a path is still pending when SetDestination returns. The mesh is shared
 * through NavMesh and not owned by an agent; one test sets it after the agent exists, to check
 * that the agent joins it later.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second: the loops of 600 and 1500 frames below last
    /// at most 12 and 30 seconds.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static NavMeshAgent MakeAgent(Vector3 at, string name = "Walker")
    {
        var gameObject = new GameObject(name);
        // Placed before the component is added, so the agent starts out at this point and not at
        // the origin.
        gameObject.Transform.Position = at;
        return gameObject.AddComponent<NavMeshAgent>();
    }

    /// <summary>Runs steps until the agent stops near its destination; checks the agent never cuts the wall.</summary>
    private int WalkUntilSettled(NavMeshAgent agent, float seconds)
    {
        // The result is the index of the frame in which the agent settled, or this full count if
        // it never did. With 20 seconds that is 1000, which the caller tells apart by asking for
        // less than 20 / Step.
        int steps = (int)(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            host.Frame(Step);
            Vector3 p = agent.Transform.Position;
            // Distance on the ground from the agent to the wall's rectangle, which is 0.5 m to
            // either side of x = 0. An axis on which the agent lies within the wall's extent adds
            // 0: at (-2, 0, 0) dx is 1.5 and dz is 0. The result must not fall below 0.5 - 0.125 -
            // 0.01 = 0.365.
            float dx = MathF.Max(0f, MathF.Abs(p.X) - 0.5f), dz = MathF.Max(0f, MathF.Abs(p.Z) - NavTestWorlds.WallHalfLength);
            // The mesh keeps an agent radius off walls to within half a cell.
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.5f - 0.125f - 0.01f, $"Agent at {p} walked into the wall's clearance at step {i}.");
            // Being near is not enough: without auto braking an agent can arrive at speed, so it
            // must also have slowed to almost nothing.
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.01f && agent.Velocity.Length() < 0.05f) return i;
        }
        return steps;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0.5f, false)]
    public void AgentReachesItsDestinationWithinStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        NavMeshAgent agent = MakeAgent(new Vector3(-5f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        var target = new Vector3(5f, 0f, 0f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.PathPending);
        // Infinity while the path is pending keeps a comparison with the stopping distance from
        // reading as arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        host.Frame(Step);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The straight line is 10 m long, so about 20 m means the path goes round an end of the
        // wall.
        Assert.InRange(agent.RemainingDistance, 19f, 21.5f);
        Vector3 first = agent.SteeringTarget;
        // The start lies level with the middle of the wall, so both ways round are equally long
        // and either end is accepted.
        Assert.True(MathF.Abs(first.Z) >= NavTestWorlds.WallHalfLength - 0.01f, $"The first corner {first} is not at an end of the wall.");
        Assert.True(agent.DesiredVelocity.Length() > 0f);

        int steps = WalkUntilSettled(agent, 20f);
        float distance = Vector3.Distance(agent.Transform.Position, target);
        Assert.InRange(distance, 0f, stoppingDistance + 0.25f);
        Assert.True(steps < 20f / Step, "The agent never settled.");
        // It needs at least the path's length at top speed.
        Assert.True(steps * Step >= 19f / agent.Speed);
    }

    [Fact]
    public void AgentRepathsWhenAnObstacleCutsItsPath()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        NavMeshAgent agent = MakeAgent(new Vector3(-6f, 0f, 0f));
        var target = new Vector3(6f, 0f, 0f);
        agent.SetDestination(target);
        host.RunSeconds(0.5f, Step);
        // Two corners are the start and the destination alone: a straight line through the near
        // door.
        Assert.Equal(2, agent.Path.CornerCount);

        // Blocked while the agent is already under way, and no new destination is set, so the
        // agent has to notice and plan again by itself.
        NavTestWorlds.BlockDoor();
        bool usedFarDoor = false;
        // Ends on arrival or after 1500 frames; in the second case the distance check at the end
        // fails.
        for (int i = 0; i < 1500 && Vector3.Distance(agent.Transform.Position, target) > 0.2f; i++)
        {
            host.Frame(Step);
            Vector3 p = agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 1.2f && MathF.Abs(p.Z) < 2.5f, $"Agent at {p} walked through the blocked door.");
            // Crossing x = 0 beyond z = 8.5 is passing through the other door, which proves the
            // detour and not just the arrival.
            if (MathF.Abs(p.X) < 0.5f && p.Z > 8.5f) usedFarDoor = true;
        }
        Assert.True(usedFarDoor);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0f, 0.2f);
    }

    [Fact]
    public void WithoutUpdatePositionOnlyTheSimulatedPositionMoves()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        // At z = 10 the line to the destination runs past the end of the wall, so the motion is
        // straight along +X.
        NavMeshAgent agent = MakeAgent(new Vector3(-5f, 0f, 10f));
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(5f, 0f, 10f));
        host.RunSeconds(1f, Step);

        // Compared exactly, because the agent must not write to the transform at all. Its progress
        // shows in NextPosition instead.
        Assert.Equal(new Vector3(-5f, 0f, 10f), agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.True(agent.NextPosition.X > -4f);
        Assert.True(agent.DesiredVelocity.X > 0f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 2);

        // Moving the transform from outside puts the agent there, as when a car carries it.
        agent.Transform.Position = new Vector3(-5f, 0f, 12f);
        host.Frame(Step);
        // The agent takes over the outside change within one frame. The range leaves room for the
        // step it makes in that frame.
        Assert.InRange(agent.NextPosition.Z, 11.9f, 12.1f);
    }

    [Fact]
    public void StoppedAgentBrakesAndKeepsItsPath()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        NavMeshAgent agent = MakeAgent(new Vector3(-5f, 0f, 10f));
        agent.SetDestination(new Vector3(5f, 0f, 10f));
        host.RunSeconds(1f, Step);
        agent.IsStopped = true;
        host.RunSeconds(1f, Step);
        // Taken after a second of braking, so the exact comparison a second later shows that the
        // agent stands still and does not creep.
        Vector3 halted = agent.Transform.Position;
        host.RunSeconds(1f, Step);

        Assert.Equal(halted, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // No new destination is given: the agent goes on along the path it kept while stopped.
        agent.IsStopped = false;
        host.RunSeconds(0.5f, Step);
        Assert.True(agent.Transform.Position.X > halted.X);
        // Turned to face its motion (+X) at the angular speed.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void WarpAndDestinationNeedTheMesh()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        NavMeshAgent agent = MakeAgent(new Vector3(-5f, 0f, 10f));

        Assert.True(agent.Warp(new Vector3(7f, 0.5f, -3f)));
        // Warp puts the agent on the surface: the y of 0.5 that was asked for becomes 0.
        Assert.Equal(new Vector3(7f, 0f, -3f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(70f, 0f, 0f)));
        Assert.True(agent.IsOnNavMesh);
        // A refused Warp leaves the agent where it was, still on the mesh.
        Assert.Equal(new Vector3(7f, 0f, -3f), agent.Transform.Position);

        // Carried off the mesh by something else, it cannot take a destination until it is back.
        agent.Transform.Position = new Vector3(70f, 0f, 0f);
        // No frame has run since the transform was moved, so SetDestination itself must see that
        // the agent is off the mesh.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.IsOnNavMesh);
        agent.Transform.Position = new Vector3(7f, 0f, -3f);
        agent.Enabled = false;
        // The agent stands over the mesh again, so this refusal comes from being disabled.
        // Enabling it is enough to accept a destination, without a frame in between.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        agent.ResetPath();
        Assert.False(agent.HasPath);
        // With no path the distance is 0 and not infinity, which is kept for a pending path, and
        // the steering target is the agent's own place.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(agent.NextPosition, agent.SteeringTarget);
    }

    [Fact]
    public void AgentPlacedBeforeTheMeshExistsJoinsItWhenItIsSet()
    {
        // Starts 0.3 above the floor, so that joining the mesh shows as a drop to height 0.
        NavMeshAgent agent = MakeAgent(new Vector3(-5f, 0.3f, 10f));
        host.Frame(Step);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 10f)));

        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        // Nothing is called on the agent: the first frame after the mesh is set puts it there.
        host.Frame(Step);
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 10f)));
    }

    [Fact]
    public void AgentsSentToOnePointKeepApart()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        NavMeshAgent a = MakeAgent(new Vector3(-8f, 0f, 10f), "A");
        NavMeshAgent b = MakeAgent(new Vector3(-8f, 0f, 12f), "B");
        var meet = new Vector3(8f, 0f, 11f);
        a.SetDestination(meet);
        b.SetDestination(meet);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 600; i++)
        {
            host.Frame(Step);
            // The first 201 frames, about four seconds, are left out, so the minimum covers the
            // later approach and the crowding at the shared point.
            if (i > 200) closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        // Agents may press closer than the sum of their radii, but not below 60 percent of it.
        Assert.True(closest > 0.6f * (a.Radius + b.Radius), $"Agents came within {closest} m.");
        // Two agents cannot both stand on the point, so ending within 2 m of it counts as arrived.
        Assert.InRange(Vector3.Distance(a.Transform.Position, meet), 0f, 2f);
        Assert.InRange(Vector3.Distance(b.Transform.Position, meet), 0f, 2f);
    }

    [Fact]
    public void PathSampleStopsWhereTheMaskEnds()
    {
        // The water strip is 4 m deep and centred on z = 5, so it covers z from 3 to 7 right
        // across the agent's way.
        var sources = new System.Collections.Generic.List<NavMeshBuildSource>
        {
            NavTestWorlds.Floor(),
            NavMeshBuildSource.Box(new Vector3(0f, 0.02f, 5f), new Vector3(30f, 0.04f, 4f), NavMeshAreas.Water),
        };
        NavTestWorlds.BakeAndSet(sources);
        NavMeshAgent agent = MakeAgent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 12f));
        host.Frame(Step);

        Assert.True(agent.SamplePathPosition(NavTestWorlds.MaskWithout(NavMeshAreas.Water), 50f, out NavMeshHit hit));
        // The agent stands at z = -5 and the water begins at z = 3, so the allowed part of the
        // path is 8 m long. The result is true because the mask cut the sample short.
        Assert.Equal(8f, hit.Distance, 1);
        Assert.False(agent.SamplePathPosition(NavMesh.AllAreas, 50f, out hit));
        // With all areas allowed nothing stops the sample. The path of 17 m is shorter than the 50
        // asked for, so the hit is its end at z = 12.
        Assert.Equal(12f, hit.Position.Z, 1);
        Assert.False(agent.SamplePathPosition(NavMesh.AllAreas, 10f, out hit));
        // Ten metres along the path is z = -5 + 10 = 5, in the middle of the strip, so the mask
        // holds the water bit alone.
        Assert.Equal(1 << NavMeshAreas.Water, hit.Mask);
    }
}
