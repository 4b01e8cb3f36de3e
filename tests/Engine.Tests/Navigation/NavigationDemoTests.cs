/*
 * Guards the navigation demo from three sides: its stored mesh, the tool that bakes meshes to
 * disk, and the walker in the placeholder scene. The first two work on mesh data and files, while
 * the last loads the scene into the headless host and steps it frame by frame.
 */
using System;
using System.IO;
using System.Numerics;
using Content;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavigationDemoTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails when the demo's settings or sources change without the stored mesh being baked again.
    /// Grid size and origin are compared first, as the cell arrays mean little if those differ.
    /// </summary>
    [Fact]
    public void ShippedYardMeshMatchesAFreshBake()
    {
        NavMeshData? shipped = NavMeshData.LoadResource(NavigationDemo.MeshResource);
        Assert.NotNull(shipped);
        NavMeshData fresh = NavMeshBuilder.Build(NavigationDemo.Settings(), NavigationDemo.Sources());

        Assert.Equal((fresh.Width, fresh.Depth, fresh.OriginX, fresh.OriginZ), (shipped.Width, shipped.Depth, shipped.OriginX, shipped.OriginZ));
        Assert.Equal(fresh.Areas, shipped.Areas);
        Assert.Equal(fresh.Heights, shipped.Heights);
    }

    [Fact]
    public void BakeToolWritesUnderTheFolderAndRefusesClimbingPaths()
    {
        // A fresh GUID in the name keeps parallel or repeated runs out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "tideport-bake-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = NavMeshBakeTool.BakeAll(folder);
            // Baking one more or one fewer mesh in the tool means changing this count.
            Assert.Equal(2, files.Count);
            foreach (string file in files)
            {
                Assert.StartsWith(folder, file, StringComparison.Ordinal);
                Assert.True(NavMeshData.Load(file).WalkableCellCount > 0);
            }
            Assert.Throws<ArgumentException>(() => NavMeshBakeTool.ResourceFile(folder, "../outside"));
        }
        finally
        {
            // Runs after a failed assertion too; the existence check covers a bake that threw
            // before creating the folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void DemoAgentWalksBetweenItsPointsAroundTheObstacles()
    {
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.LoadScene(PlaceholderScene.Name);
        GameObject walker = GameObject.Find("Navigation Walker")!;
        var legs = walker.GetComponent<NavigationDemoWalker>()!;
        bool reachedEast = false;
        // At most 2000 frames of 0.02 s, or 40 simulated seconds, ending early once three legs are
        // done.
        for (int i = 0; i < 2000 && legs.Legs < 3; i++)
        {
            host.Frame(0.02f);
            Vector3 p = walker.Transform.Position;
            // The forbidden box spans x from -1.2 to 1.2 and z from -9.2 to -2.8.
            Assert.False(MathF.Abs(p.X) < 1.2f && MathF.Abs(p.Z + 6f) < 3.2f, $"The walker at {p} went through the parked van.");
            // The walker's position is 0.9 above its feet, so that height is taken off before
            // measuring to the point.
            if (Vector3.Distance(p - new Vector3(0f, 0.9f, 0f), NavigationDemo.EastPoint) < 0.35f) reachedEast = true;
        }
        Assert.True(reachedEast);
        Assert.True(legs.Legs >= 3, $"Only {legs.Legs} legs walked.");
    }
}
