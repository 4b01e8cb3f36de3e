/*
 * Holds the navigation system to zero managed allocation per frame once it is warm. Twenty agents
 * walk to and fro under Patrol while Toggler switches an obstacle in a doorway, so steering, path
 * queries and carving run together. The test runs 400 frames unmeasured, then compares the
 * thread's allocation counter before and after 400 more that also make direct queries.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>Walks back and forth between two points through the doors.</summary>
    private sealed class Patrol : Component
    {
        public Vector3 A;
        public Vector3 B;
        private NavMeshAgent agent = null!;
        private bool towardsB;

        protected internal override void Start() => agent = GetComponent<NavMeshAgent>()!;

        protected internal override void FixedUpdate()
        {
            // A pending path is left alone; otherwise the agent turns round once within 0.5 m of
            // its goal. The flag starts false, so the first trip goes to B.
            if (agent.PathPending || agent.RemainingDistance > 0.5f) return;
            towardsB = !towardsB;
            agent.SetDestination(towardsB ? B : A);
        }
    }

    /// <summary>Parks and unparks the obstacle every second.</summary>
    private sealed class Toggler : Component
    {
        public NavMeshObstacle Obstacle = null!;
        private float time;

        protected internal override void FixedUpdate()
        {
            time += Time.FixedDeltaTime;
            if (time < 1f) return;
            time = 0f;
            Obstacle.Enabled = !Obstacle.Enabled;
        }
    }

    [Fact]
    public void AgentStepsQueriesAndCarvingAllocateNothing()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        for (int i = 0; i < 20; i++)
        {
            var walker = new GameObject("Walker " + i);
            walker.Transform.Position = new Vector3(-8f, 0f, -12f + i * 1.2f);
            walker.AddComponent<NavMeshAgent>();
            Patrol patrol = walker.AddComponent<Patrol>();
            patrol.A = walker.Transform.Position;
            patrol.B = new Vector3(8f, 0f, 12f - i * 1.2f);
        }
        new GameObject("Switch").AddComponent<Toggler>().Obstacle = NavTestWorlds.BlockDoor();
        // Created before the counter is read and reused by the loop's queries, so the path object
        // adds nothing to the count.
        var path = new NavMeshPath();

        // At 0.02 s a frame this is 8 s, enough for several obstacle toggles, so first-use costs
        // fall outside the measurement.
        host.RunFrames(400, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 400; frame++)
        {
            host.Frame(0.02f);
            NavMesh.CalculatePath(new Vector3(-6f, 0f, -3f), new Vector3(6f, 0f, 3f), NavMesh.AllAreas, path);
            NavMesh.SamplePosition(new Vector3(1f, 0f, 1f), out _, 3f, NavMesh.AllAreas);
            NavMesh.Raycast(new Vector3(-6f, 0f, -3f), new Vector3(6f, 0f, 3f), out _, NavMesh.AllAreas);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
