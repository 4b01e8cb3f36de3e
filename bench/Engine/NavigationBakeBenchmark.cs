using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench.Engine;

/// <summary>Baking the 1 km city (2,000 x 2,000 cells of 0.5 m, 401 boxes) and loading the mesh from the baked data.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class NavigationBakeBenchmark
{
    private NavMeshData? baked;

    [GlobalSetup]
    public void Setup() => baked = NavMeshBuilder.Build(CityLayout.Settings(), CityLayout.Sources());

    [Benchmark]
    public NavMeshData BakeCity() => NavMeshBuilder.Build(CityLayout.Settings(), CityLayout.Sources());

    /// <summary>Turning baked data into the live mesh: links, rectangles and tiles.</summary>
    [Benchmark]
    public int LoadCity()
    {
        NavMesh.SetData(baked);
        return NavMesh.NodeCount;
    }
}
