/*
 * Checks the life of baked mesh data: building it from boxes, triangle meshes and scene providers,
 * saving and loading it, and refusing bad input. The round trip compares paths found on a fresh
 * bake with those found on the loaded file, through the shared World and Queries. Expected cell
 * counts follow from 0.25 m cells and a 0.5 m agent radius. Resources.Root and the provider
 * registry are static, so tests that change them must put them back.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavMeshDataTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    /// <summary>
    /// A unique name keeps parallel or repeated runs apart. The folder isn't created here, so
    /// Dispose first checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tideport-nav-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the test object is built, before a test body can redirect the root, so Dispose can
    /// restore it.
    /// </summary>
    private readonly string resourceRoot = Resources.Root;

    public void Dispose()
    {
        Resources.Root = resourceRoot;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        host.Dispose();
    }

    /// <summary>
    /// The second and third queries share their ends and differ in the mask alone, so the area
    /// types must survive saving too. The last one ends 1 m above the floor and must still find the
    /// mesh below.
    /// </summary>
    private static readonly (Vector3 From, Vector3 To, int Mask)[] Queries =
    {
        (new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), NavMesh.AllAreas),
        (new Vector3(-10f, 0f, -12f), new Vector3(10f, 0f, 12f), NavMesh.AllAreas),
        (new Vector3(-10f, 0f, -12f), new Vector3(10f, 0f, 12f), NavTestWorlds.MaskWithout(NavMeshAreas.Water)),
        (new Vector3(-3f, 0f, 13f), new Vector3(8f, 1f, -6f), NavMesh.AllAreas),
    };

    private static List<NavMeshBuildSource> World()
    {
        List<NavMeshBuildSource> sources = NavTestWorlds.TwoDoors();
        sources.Add(NavMeshBuildSource.Box(new Vector3(8f, 0.02f, -6f), new Vector3(6f, 0.04f, 20f), NavMeshAreas.Water));
        // With row vectors the left matrix applies first: the box turns 0.6 radians about its own
        // centre and then moves into place, standing on the floor from y = 0 to 2.
        sources.Add(NavMeshBuildSource.Box(Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-8f, 1f, 6f), new Vector3(3f, 2f, 2f)));
        return sources;
    }

    private static List<Vector3[]> RunQueries()
    {
        var results = new List<Vector3[]>();
        var path = new NavMeshPath();
        foreach ((Vector3 from, Vector3 to, int mask) in Queries)
        {
            Assert.True(NavMesh.CalculatePath(from, to, mask, path));
            // The path object is refilled by the next query, so the corners are copied out.
            results.Add(path.Corners.ToArray());
        }
        return results;
    }

    [Fact]
    public void BakeSaveLoadRoundTripGivesTheSamePaths()
    {
        NavMeshData baked = NavTestWorlds.BakeAndSet(World());
        List<Vector3[]> expected = RunQueries();

        string file = Path.Combine(folder, "Navigation", "Yard" + NavMeshData.FileExtension);
        // Bakes anew from an equal set of sources, so the comparison also relies on the bake being
        // repeatable. The subfolder doesn't exist yet; BakeToFile has to create it.
        NavMeshBuilder.BakeToFile(NavTestWorlds.Settings(), World(), file);
        Resources.Root = folder;
        NavMeshData loaded = NavMesh.LoadResource("Navigation/Yard");

        // Proves that LoadResource also made the loaded data current; otherwise the queries below
        // would run on the first bake and show nothing.
        Assert.Same(loaded, NavMesh.Data);
        Assert.Equal(baked.Width, loaded.Width);
        Assert.Equal(baked.WalkableCellCount, loaded.WalkableCellCount);
        Assert.Equal(baked.Settings.AgentRadius, loaded.Settings.AgentRadius);
        List<Vector3[]> actual = RunQueries();
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], actual[i]);
        Assert.True(new FileInfo(file).Length < 8 * 1024, "A small yard stays a small file.");
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not compressed", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 } },
        { "empty", Array.Empty<byte>() },
        { "cut short", CutShort() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void DamagedFileGivesAnErrorNamingIt(string name, byte[] content)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "bad.navmesh");
        File.WriteAllBytes(file, content);

        var error = Assert.Throws<InvalidDataException>(() => NavMeshData.Load(file));
        // The message must hold the full path, so that a user can tell which file is damaged.
        Assert.True(error.Message.Contains(file, StringComparison.Ordinal), name + ": " + error.Message);
    }

    [Fact]
    public void MissingResourceAndClimbingPathsAreRefused()
    {
        Resources.Root = folder;
        // The two loaders differ on a missing file: the one on NavMeshData returns null, while the
        // one on NavMesh throws.
        Assert.Null(NavMeshData.LoadResource("Navigation/None"));
        Assert.Throws<FileNotFoundException>(() => NavMesh.LoadResource("Navigation/None"));
        Assert.Throws<ArgumentException>(() => NavMeshData.LoadResource("../secret"));
    }

    [Fact]
    public void BadSettingsAndSourcesAreNamed()
    {
        var settings = NavTestWorlds.Settings();
        settings.CellSize = 0f;
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Build(settings, World()));
        Assert.Contains("CellSize", error.Message);
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(NavTestWorlds.Settings(), new List<NavMeshBuildSource>()));
        // There is one vertex, so index 1 is out of range.
        Assert.Throws<ArgumentException>(() => new NavMeshSourceMesh(new[] { Vector3.Zero }, new[] { 0, 0, 1 }));
    }

    [Fact]
    public void TriangleMeshSourcesBakeLikeTheBoxTheyDescribe()
    {
        // A 20 m square floor as two triangles, wound either way.
        var vertices = new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) };
        // The triangles share the edge between vertices 0 and 2 and together cover the square
        // once.
        var mesh = new NavMeshSourceMesh(vertices, new[] { 0, 2, 1, 0, 3, 2 });
        NavMeshData fromMesh = NavMeshBuilder.Build(NavTestWorlds.Settings(), new List<NavMeshBuildSource> { NavMeshBuildSource.FromMesh(mesh, Matrix4x4.Identity) });
        // The box is centred at y = -0.1 and 0.2 m thick, so its top lies at y = 0, level with the
        // triangles.
        NavMeshData fromBox = NavMeshBuilder.Build(NavTestWorlds.Settings(), new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f)) });

        Assert.Equal(fromBox.WalkableCellCount, fromMesh.WalkableCellCount);
        // 80 cells a side, two eroded at each edge for the 0.5 m radius.
        Assert.Equal(76 * 76, fromMesh.WalkableCellCount);
    }

    private sealed class FloorProvider : INavMeshSourceProvider
    {
        /// <summary>
        /// Records the layer mask handed over, so the test can see that the builder passes it on
        /// unchanged.
        /// </summary>
        public int AskedMask;

        public void CollectSources(int layerMask, List<NavMeshBuildSource> results)
        {
            AskedMask = layerMask;
            results.Add(NavTestWorlds.Floor(5f));
        }
    }

    [Fact]
    public void SceneBakeTakesTheSourcesOfRegisteredProviders()
    {
        var provider = new FloorProvider();
        NavMeshBuilder.AddSourceProvider(provider);
        try
        {
            NavMeshData data = NavMeshBuilder.BuildFromScene(NavTestWorlds.Settings(), 1 << Layers.Default);
            Assert.Equal(1 << Layers.Default, provider.AskedMask);
            // The 10 m floor is 40 cells a side; two eroded at each edge leave 36.
            Assert.Equal(36 * 36, data.WalkableCellCount);
        }
        finally
        {
            // Runs even when an assertion fails, since a provider left registered would feed its
            // floor to later scene bakes.
            NavMeshBuilder.RemoveSourceProvider(provider);
        }
        // With the provider gone the scene yields no sources, so the refusal also proves that
        // removal worked.
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.BuildFromScene(NavTestWorlds.Settings(), Layers.AllMask));
    }

    [Fact]
    public void RuntimeResetForgetsTheMesh()
    {
        NavTestWorlds.BakeAndSet(World());
        Assert.NotNull(NavMesh.Data);
        // Starting a second host resets the runtime's static state, which is also why tests don't
        // inherit a mesh from one another.
        using (new HeadlessHost(false))
        {
            Assert.Null(NavMesh.Data);
        }
    }

    private static byte[] CutShort()
    {
        var data = NavMeshBuilder.Build(NavTestWorlds.Settings(), new List<NavMeshBuildSource> { NavTestWorlds.Floor(5f) });
        using var stream = new MemoryStream();
        data.Save(stream);
        byte[] all = stream.ToArray();
        // The first half of a valid file begins correctly and then ends early, so it gets further
        // into the loader than the random bytes do.
        return all[..(all.Length / 2)];
    }
}
