using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>
/// Paths and agents on the baked 1 km city: a path between two street crossings 500 m apart (straight line),
/// a carving obstacle parked and removed, and one physics step of 50 agents walking their rounds.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    public const int AgentCount = 50;

    private readonly NavMeshPath path = new();
    private HeadlessHost? host;
    private NavMeshObstacle? parkedVan;
    private Vector3 from;
    private Vector3 to;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        NavMesh.SetData(NavMeshBuilder.Build(CityLayout.Settings(), CityLayout.Sources()));
        // Seven blocks east and seven north: 495 m apart in a straight line, about 700 m along the streets.
        from = CityLayout.Crossing(3, 3) + new Vector3(1f, 0f, 2f);
        to = CityLayout.Crossing(10, 10) + new Vector3(-2f, 0f, 1f);
        var random = new RandomSource(7);
        for (int i = 0; i < AgentCount; i++)
        {
            var walker = new GameObject("Walker " + i);
            walker.Transform.Position = CityLayout.Crossing(random.Range(2, 18), random.Range(2, 18));
            walker.AddComponent<NavMeshAgent>();
            walker.AddComponent<CityRounds>().Seed = i;
        }
        // A van that parks in the street the 500 m path starts along, so the path must bend round it.
        var van = new GameObject("Parked van");
        van.Transform.Position = CityLayout.Crossing(3, 3) + new Vector3(20f, 1f, 1f);
        parkedVan = van.AddComponent<NavMeshObstacle>();
        parkedVan.Size = new Vector3(5f, 2f, 2.2f);
        parkedVan.CarveOnlyStationary = false;
        parkedVan.Enabled = false;
        parkedVan.Carving = true;
        host.RunFrames(50, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public int Path500Metres()
    {
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>
    /// A target on a roof no street reaches: the search walks the whole street network before it returns the
    /// partial path to the nearest point below.
    /// </summary>
    [Benchmark]
    public int PathToUnreachableRoof()
    {
        Vector3 roof = CityLayout.Crossing(10, 10) + new Vector3(CityLayout.Pitch * 0.5f, 0f, CityLayout.Pitch * 0.5f);
        roof.Y = CityLayout.RoofHeight(10, 10);
        NavMesh.CalculatePath(from, roof, NavMesh.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>A van parks (carving its tiles), the 500 m path is found again, the van leaves and the path again.</summary>
    [Benchmark]
    public int ParkCarveAndRepath()
    {
        parkedVan!.Enabled = true;
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        int corners = path.CornerCount;
        parkedVan.Enabled = false;
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return corners + path.CornerCount;
    }

    /// <summary>One 20 ms frame: one physics step of the 50 agents (repaths included when one arrives).</summary>
    [Benchmark]
    public void FiftyAgentsStep() => host!.Frame(0.02f);

    /// <summary>Sends its agent to another crossing two to four blocks away whenever it arrives.</summary>
    public sealed class CityRounds : Component
    {
        public int Seed;
        private NavMeshAgent agent = null!;
        private RandomSource random = null!;

        protected internal override void Start()
        {
            agent = GetComponent<NavMeshAgent>()!;
            random = new RandomSource(Seed + 100);
        }

        protected internal override void FixedUpdate()
        {
            if (agent.PathPending || agent.RemainingDistance > 1f) return;
            Vector3 p = agent.NextPosition;
            int i = (int)System.MathF.Round((p.X + CityLayout.Size * 0.5f) / CityLayout.Pitch);
            int j = (int)System.MathF.Round((p.Z + CityLayout.Size * 0.5f) / CityLayout.Pitch);
            int di = random.Range(2, 5) * (random.Range(0, 2) == 0 ? -1 : 1);
            int dj = random.Range(2, 5) * (random.Range(0, 2) == 0 ? -1 : 1);
            agent.SetDestination(CityLayout.Crossing(System.Math.Clamp(i + di, 1, 19), System.Math.Clamp(j + dj, 1, 19)));
        }
    }
}
