/*
 * Checks how a ten by ten grid of 100-unit sectors maps positions, lists neighbours and follows
 * the main camera, telling listeners which sectors turn on and off. MakeGrid builds the camera and
 * the grid; a test then asks the grid directly, or moves the camera by hand or with Mover and runs
 * frames on the headless host so that the grid can react. xUnit makes a new instance for each test
 * case, so the host and the log start fresh and Dispose closes them afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.core;

public sealed class SectorManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly LogCollector log = new();

    public SectorManagerTests()
    {
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The camera is tagged and placed before the grid component is added, so a grid that looks for
    /// its viewer during set-up finds it where the test wants it.
    /// </summary>
    private static (SectorManager Grid, GameObject Camera) MakeGrid(Vector3 cameraAt)
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = cameraAt;
        var grid = new GameObject("Sectors").AddComponent<SectorManager>();
        return (grid, camera);
    }

    /// <summary>
    /// Columns run along x and rows along z from -500, so the index is column + 10 * row: x = -399
    /// is 101 units in, column 1, and (499, 499) gives 9 + 90 = 99. The far edge belongs to no
    /// sector: 500 gives -1 silently, while 501 gives -1 and logs.
    /// </summary>
    [Theory]
    [InlineData(-500f, -500f, 0, false)]
    [InlineData(-401f, -500f, 0, false)]
    [InlineData(-399f, -500f, 1, false)]
    [InlineData(499f, 499f, 99, false)]
    [InlineData(500f, 0f, -1, false)]
    [InlineData(501f, 0f, -1, true)]
    public void PositionsMapToSectors(float x, float z, int expected, bool logs)
    {
        (SectorManager grid, _) = MakeGrid(Vector3.Zero);
        // Drops whatever set-up logged, so the last check sees just what GetSector reports.
        log.Errors.Clear();
        if (logs) host.ExpectError(SectorManager.OutOfNetMessage);
        Assert.Equal(expected, grid.GetSector(new Vector3(x, 0f, z)));
        Assert.Equal(logs, log.Errors.Contains(SectorManager.OutOfNetMessage));
    }

    /// <summary>
    /// Neighbours come column by column, rising in x and then in z, with the sector itself last.
    /// Corner 0 has three neighbours, edge sector 5 has five and inner sector 55 has eight; an
    /// index outside 0 to 99 gives an empty array, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 1, 11, 0 })]
    [InlineData(5, new[] { 4, 14, 15, 6, 16, 5 })]
    [InlineData(55, new[] { 44, 54, 64, 45, 65, 46, 56, 66, 55 })]
    [InlineData(100, new int[0])]
    [InlineData(-1, new int[0])]
    public void AroundSectorsListNeighboursThenTheCentre(int sector, int[] expected)
    {
        (SectorManager grid, _) = MakeGrid(Vector3.Zero);
        Assert.Equal(expected, grid.GetAroundSectors(sector));
    }

    [Fact]
    public void DistancesAndCentres()
    {
        (SectorManager grid, _) = MakeGrid(Vector3.Zero);
        // Sector 11 lies one column and one row away from sector 0, hence the square root of 2.
        Assert.Equal(MathF.Sqrt(2f), grid.DistanceInSectors(0, 11), 5);
        Assert.Equal(0f, grid.DistanceInSectors(3, 3));
        Assert.Equal(new Vector3(-450f, 0f, -450f), grid.GetSectorCenter(0));
    }

    /// <summary>
    /// At 20 units a second the viewer crosses x = 0 after one second and ends near x = 40, in
    /// sector 45. Sector 46 borders 45 but 47 does not, so an active 47 can come only from the
    /// look-ahead.
    /// </summary>
    [Fact]
    public void FastViewerCrossingIntoASectorActivatesTheBlockAheadToo()
    {
        Vector3 start = new(-20f, 0f, -50f); // sector 44, near its east border
        (SectorManager grid, GameObject camera) = MakeGrid(start);
        var activated = new List<int[]>();
        // Starts as true so that the test fails if no callback with sectors arrives. Listeners run
        // before the active set is updated, so sector 46 must still read as inactive inside the
        // callback.
        bool newSectorActiveDuringCallback = true;
        grid.AddOnActivateListener(sectors =>
        {
            activated.Add(sectors);
            if (sectors.Length > 0)
                newSectorActiveDuringCallback = grid.IsInActiveSector(grid.GetSectorCenter(46));
        });
        Assert.Equal(44, grid.GetSector(start));
        var mover = camera.AddComponent<Mover>();
        mover.Velocity = new Vector3(20f, 0f, 0f);
        host.RunSeconds(3f, 0.02f);
        Assert.Contains(activated, a => a.Length > 0);
        Assert.False(newSectorActiveDuringCallback);
        var active = new List<int>();
        grid.GetAllActiveSectorsNonAlloc(active);
        var distinct = new HashSet<int>(active);
        Assert.Contains(46, distinct);
        Assert.Contains(47, distinct);
    }

    // Round and round the middle of the grid, slowly and fast: each change hands over exactly the sectors that
    // changed, and once every set size has been seen a change allocates nothing.
    [Fact]
    public void SectorChangesReportWhatChangedAndAllocateNothingOnceWarm()
    {
        (SectorManager grid, GameObject camera) = MakeGrid(Vector3.Zero);
        // The model starts with the block around sector 55, where the camera stands, because the
        // listeners are attached after set-up. From then on callbacks alone change it, so a sector
        // reported twice or missed shows up.
        var active = new HashSet<int>(grid.GetAroundSectors(grid.GetSector(Vector3.Zero)));
        grid.AddOnActivateListener(sectors =>
        {
            foreach (int id in sectors)
                if (!active.Add(id)) Assert.Fail($"{id} activated twice");
        });
        grid.AddOnDeactivateListener(sectors =>
        {
            foreach (int id in sectors)
                if (!active.Remove(id)) Assert.Fail($"{id} deactivated while inactive");
        });
        var listed = new List<int>();
        void Loop(float radius, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                float a = i * MathF.Tau / steps;
                camera.Transform.Position = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                host.Frame(0.1f);
            }
        }
        // The first two laps warm up the set sizes. The slow lap moves about 4.7 units a frame and
        // the fast one about 39; repeating the same path must then cost zero bytes on this thread.
        Loop(150f, 200);
        Loop(250f, 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Loop(150f, 200);
        Loop(250f, 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        listed.Clear();
        grid.GetAllActiveSectorsNonAlloc(listed);
        Assert.Equal(active, new HashSet<int>(listed));
    }

    // A fast viewer's look-ahead makes sets of sizes a slow one never meets: the first change of each size
    // allocates nothing either.
    [Fact]
    public void AFastViewersFirstChangesAllocateNothingAfterSlowOnes()
    {
        (SectorManager grid, GameObject camera) = MakeGrid(Vector3.Zero);
        int activations = 0;
        grid.AddOnActivateListener(sectors => activations += sectors.Length);
        void Loop(float radius, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                float a = i * MathF.Tau / steps;
                camera.Transform.Position = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                host.Frame(0.1f);
            }
        }
        // With 2000 steps the camera moves about 0.5 units a frame, too slow for extra sectors, as
        // the next line confirms, so the look-ahead sizes are still unmet when measuring starts.
        Loop(150f, 2000);
        Assert.False(grid.IsExtraSectors());
        int slow = activations;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Loop(150f, 200);
        Loop(250f, 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without new activations in the measured laps, zero bytes would prove nothing.
        Assert.True(activations > slow);
    }

    [Fact]
    public void OffGridPositionIsNeverActiveAndItsLogIsRateLimited()
    {
        host.ExpectError(SectorManager.OutOfNetMessage);
        (SectorManager grid, _) = MakeGrid(new Vector3(900f, 0f, 0f));
        for (int i = 0; i < 50; i++) Assert.False(grid.IsInActiveSector(new Vector3(800f, 0f, 0f)));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ZeroUpdatePeriodDoesNotDivideByZero()
    {
        (SectorManager grid, GameObject camera) = MakeGrid(Vector3.Zero);
        grid.SectorUpdateTime = 0f;
        camera.AddComponent<Mover>().Velocity = new Vector3(30f, 0f, 0f);
        host.RunSeconds(2f, 0.02f);
        // Float division by zero does not throw but yields infinity or NaN, so finiteness is what
        // has to be checked.
        Assert.True(float.IsFinite(grid.DynamicSectorSize));
        Assert.True(grid.IsInActiveSector(camera.Transform.Position));
    }

    private sealed class Mover : Component
    {
        public Vector3 Velocity;

        /// <summary>
        /// At 20 units a second and a step of 0.02 this adds 0.4 units per step.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
