using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>
/// Queries against a city of 5,000 static boxes, and one physics step of 200 awake boxes piled in a walled yard
/// next to the city. Each query benchmark runs a fixed set of rays or shapes across the city.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    public const int StaticBoxCount = 5000;
    public const int ActiveBodyCount = 200;
    public const int QueriesPerInvoke = 64;

    private const int CityColumns = 100;
    private const float CitySpacing = 6f;
    private const float YardX = -200f;

    private readonly Vector3[] origins = new Vector3[QueriesPerInvoke];
    private readonly Vector3[] directions = new Vector3[QueriesPerInvoke];
    private readonly RaycastHit[] hits = new RaycastHit[32];
    private readonly Collider[] overlaps = new Collider[32];
    private HeadlessHost? host;
    private PhysicsWorld? world;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        var random = new RandomSource(7);
        for (int i = 0; i < StaticBoxCount; i++)
        {
            var building = new GameObject("Building " + i);
            float height = random.Range(3f, 30f);
            building.Transform.Position = new Vector3(i % CityColumns * CitySpacing, height * 0.5f, i / CityColumns * CitySpacing);
            building.AddComponent<BoxCollider>().Size = new Vector3(4f, height, 4f);
        }
        BuildYard(random);
        for (int i = 0; i < QueriesPerInvoke; i++)
        {
            origins[i] = new Vector3(random.Range(0f, 600f), random.Range(1f, 20f), random.Range(0f, 300f));
            directions[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.2f, 0.05f), random.Range(-1f, 1f)));
        }
        world = Runtime.GetSystem<PhysicsWorld>();
        world.AllowSleeping = false;
        host.RunFrames(100, 0.02f);
    }

    private static void BuildYard(RandomSource random)
    {
        var floor = new GameObject("Yard");
        floor.Transform.Position = new Vector3(YardX, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(24f, 1f, 24f);
        for (int side = 0; side < 4; side++)
        {
            var wall = new GameObject("Yard wall " + side);
            bool alongX = side < 2;
            float offset = side % 2 == 0 ? -12f : 12f;
            wall.Transform.Position = new Vector3(YardX + (alongX ? 0f : offset), 2f, alongX ? offset : 0f);
            wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3(24f, 4f, 1f) : new Vector3(1f, 4f, 24f);
        }
        for (int i = 0; i < ActiveBodyCount; i++)
        {
            var crate = new GameObject("Crate " + i);
            crate.Transform.Position = new Vector3(YardX - 9f + i % 10 * 2f, 1f + i / 50 * 1.5f, -9f + i / 10 % 5 * 4f);
            crate.Transform.Rotation = Rotation.Euler(0f, random.Range(0f, 90f), 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>The nearest hit of one ray across the city.</summary>
    [Benchmark(OperationsPerInvoke = QueriesPerInvoke)]
    public int RaycastNearest()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerInvoke; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out _, 300f)) found++;
        }
        return found;
    }

    /// <summary>Every hit of one ray across the city, sorted into a buffer.</summary>
    [Benchmark(OperationsPerInvoke = QueriesPerInvoke)]
    public int RaycastAll()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerInvoke; i++) found += Physics.RaycastNonAlloc(origins[i], directions[i], hits, 300f);
        return found;
    }

    /// <summary>The nearest hit of a sphere of radius 0.5 swept across the city.</summary>
    [Benchmark(OperationsPerInvoke = QueriesPerInvoke)]
    public int SphereSweep()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerInvoke; i++)
        {
            if (Physics.SphereCast(origins[i], 0.5f, directions[i], out _, 300f)) found++;
        }
        return found;
    }

    /// <summary>The colliders within 10 m of a point in the city.</summary>
    [Benchmark(OperationsPerInvoke = QueriesPerInvoke)]
    public int OverlapSphere()
    {
        int found = 0;
        for (int i = 0; i < QueriesPerInvoke; i++) found += Physics.OverlapSphereNonAlloc(origins[i], 10f, overlaps);
        return found;
    }

    /// <summary>One physics step: 200 awake boxes in contact, beside 5,000 static ones.</summary>
    [Benchmark]
    public void Step() => world!.PhysicsStep(0.02f);
}
