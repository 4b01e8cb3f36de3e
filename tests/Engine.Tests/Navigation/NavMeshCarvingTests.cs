/*
 * Checks that obstacles cut their grown footprint out of the baked mesh and give it back when they
 * go, move or stop carving. The tests bake a small world, place an obstacle, and then probe the
 * result with CalculatePath and with SamplePosition, which fails where no walkable spot lies
 * within the given distance. Most changes are checked at once without running a frame; the
 * stationary rule depends on time, so its test has to advance the host.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshCarvingTests : IDisposable
{
    private static readonly Vector3 West = new(-5f, 0f, 0f);
    private static readonly Vector3 East = new(5f, 0f, 0f);
    private readonly HeadlessHost host = new(false);
    private readonly NavMeshPath path = new();
    /// <summary>
    /// Keeps the route from before the carve, since later queries overwrite path.
    /// </summary>
    private readonly NavMeshPath before = new();

    public void Dispose() => host.Dispose();

    public enum Removal
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
        CarvingOff,
    }

    [Theory]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.CarvingOff)]
    public void CarvedObstacleReroutesAndIsUndoneWhenRemoved(Removal removal)
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, before));
        // Two corners mean a straight line, so the door at the origin is open before the obstacle
        // arrives.
        Assert.Equal(2, before.CornerCount);

        NavMeshObstacle obstacle = NavTestWorlds.BlockDoor();
        Assert.True(obstacle.IsCarving);
        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(NavTestWorlds.Walkable(path, NavMesh.AllAreas));
        // The direct way is 10 m. A detour that bends at x = 0, z = 10 or -10 measures 2 * sqrt(5²
        // + 10²), about 22.4 m, so this range shows that the path uses the other door.
        Assert.InRange(path.Length, 21f, 23.5f);
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1f, NavMesh.AllAreas));

        switch (removal)
        {
            case Removal.DisableComponent:
                obstacle.Enabled = false;
                break;
            case Removal.DeactivateObject:
                obstacle.GameObject.SetActive(false);
                break;
            case Removal.DestroyObject:
                GameObject.Destroy(obstacle.GameObject);
                break;
            default:
                obstacle.Carving = false;
                break;
        }
        host.Frame();

        Assert.True(NavMesh.CalculatePath(West, East, NavMesh.AllAreas, path));
        // The corners must match exactly: uncarving has to restore the mesh as it was, not merely
        // reopen some way through.
        Assert.Equal(before.Corners.ToArray(), path.Corners.ToArray());
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.1f, NavMesh.AllAreas));
    }

    /// <summary>
    /// Columns are case name, shape, position, yaw in degrees, probe point and whether the probe is
    /// blocked. The probe near a corner is offset by (1.5, 1.5), which is 2.12 m along the face
    /// normal of the turned box against a reach of 1 + 0.5 m. A carve that used the axis-aligned
    /// bounds, 1.91 m each way, would wrongly block it.
    /// </summary>
    public static TheoryData<string, NavMeshObstacleShape, Vector3, float, Vector3, bool> Footprints => new()
    {
        // A capsule of radius 1 blocks out to its radius plus the agent's 0.5 m.
        { "capsule, inside the grown radius", NavMeshObstacleShape.Capsule, new Vector3(5f, 1f, 5f), 0f, new Vector3(6.3f, 0f, 5f), true },
        { "capsule, beyond it", NavMeshObstacleShape.Capsule, new Vector3(5f, 1f, 5f), 0f, new Vector3(6.8f, 0f, 5f), false },
        // A 2 m box turned 45 degrees reaches 1.41 m along X, 1.91 m grown.
        { "turned box, along its diagonal", NavMeshObstacleShape.Box, new Vector3(5f, 1f, -5f), 45f, new Vector3(6.7f, 0f, -5f), true },
        { "turned box, beyond its diagonal", NavMeshObstacleShape.Box, new Vector3(5f, 1f, -5f), 45f, new Vector3(7.1f, 0f, -5f), false },
        { "turned box, past a face near a corner", NavMeshObstacleShape.Box, new Vector3(5f, 1f, -5f), 45f, new Vector3(6.5f, 0f, -3.5f), false },
        // Above an agent's head it blocks nothing; sunk below the floor neither.
        { "box over the agents' heads", NavMeshObstacleShape.Box, new Vector3(5f, 3.5f, -5f), 0f, new Vector3(5f, 0f, -5f), false },
        { "box under the floor", NavMeshObstacleShape.Box, new Vector3(5f, -1.5f, -5f), 0f, new Vector3(5f, 0f, -5f), false },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void CarveCoversTheShapeGrownByTheAgentRadius(string name, NavMeshObstacleShape shape, Vector3 at, float yaw, Vector3 probe, bool blocked)
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.Wall());
        var gameObject = new GameObject(name);
        gameObject.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        var obstacle = gameObject.AddComponent<NavMeshObstacle>();
        obstacle.Shape = shape;
        // Size describes the box, Radius and Height the capsule; setting them together lets one
        // body serve both shapes.
        obstacle.Size = new Vector3(2f, 2f, 2f);
        obstacle.Radius = 1f;
        obstacle.Height = 2f;
        // Cleared before carving is switched on, so the cut is made at once and the probe below
        // needs no frames to pass.
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;

        // The tiny search distance keeps the query from snapping to free mesh beside the
        // footprint, which would hide a block.
        Assert.True(blocked == !NavMesh.SamplePosition(probe, out _, 0.05f, NavMesh.AllAreas), name);
    }

    [Fact]
    public void OverlappingObstaclesKeepCellsBlockedUntilTheLastGoes()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        NavMeshObstacle first = NavTestWorlds.BlockDoor();
        NavMeshObstacle second = NavTestWorlds.BlockDoor();
        // Both obstacles cover the same cells, so removing one must not free what the other still
        // holds.
        first.Enabled = false;
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        second.Enabled = false;
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void StationaryOnlyObstacleCarvesOnceItStandsStillAndUncarvesWhenItMoves()
    {
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        NavMeshObstacle obstacle = NavTestWorlds.BlockDoor(carveOnlyStationary: true);
        Assert.False(obstacle.IsCarving);
        // The extra 0.1 s is five frames of slack past the waiting time, so rounding in the summed
        // steps can't fail the check.
        host.RunSeconds(obstacle.CarvingTimeToStationary + 0.1f, 0.02f);
        Assert.True(obstacle.IsCarving);

        obstacle.Transform.Position += new Vector3(0f, 0f, 10f);
        // Two frames let the obstacle notice the move. The old spot must be free by then, while
        // the new one is cut only after another full wait.
        host.RunFrames(2, 0.02f);
        Assert.False(obstacle.IsCarving);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        host.RunSeconds(obstacle.CarvingTimeToStationary + 0.1f, 0.02f);
        Assert.True(obstacle.IsCarving);
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 10f), out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void ObstacleStandingWhenTheMeshIsSetCarvesIt()
    {
        NavMeshObstacle obstacle = NavTestWorlds.BlockDoor();
        // With no mesh set there is nothing to carve, although the obstacle is ready. Setting the
        // data must pick up obstacles that already stand, without a frame in between.
        Assert.False(obstacle.IsCarving);
        NavTestWorlds.BakeAndSet(NavTestWorlds.TwoDoors());
        Assert.True(obstacle.IsCarving);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
    }
}
