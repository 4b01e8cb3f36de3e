using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Character;
using Game.UI;

namespace Bench.Game;

/// <summary>
/// Service lookups through the game's Instance accessors in a scene of 2,000 objects: a registered service, and a
/// missing one, both for an accessor that answers from the registry and for one that searches the scene at set-up
/// (read here from a physics step, where it must not search). Each benchmark is one lookup.
/// </summary>
[MemoryDiagnoser]
public class ServiceLookupBenchmark
{
    private const int Roots = 40;
    private const int ChildrenPerRoot = 49;
    private const int Lookups = 10_000;
    private const float OneStep = 0.02f;

    private HeadlessHost? host;
    private StepLookups probe = null!;

    private sealed class Filler : Component
    {
    }

    // Looks the hero's owner up in every physics step, as the hero's own step looks up its collaborators.
    private sealed class StepLookups : Component
    {
        public bool Missing;
        public int Found;

        protected internal override void FixedUpdate()
        {
            int found = 0;
            for (int i = 0; i < Lookups; i++)
            {
                if (Missing ? DangerIndicator.Instance is not null : PlayerManager.Instance is not null) found++;
            }
            Found = found;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        for (int r = 0; r < Roots; r++)
        {
            var root = new GameObject("Block " + r);
            for (int c = 0; c < ChildrenPerRoot; c++)
            {
                var child = new GameObject("Prop " + c);
                child.Transform.SetParent(root.Transform);
                child.AddComponent<Filler>();
            }
        }
        new GameObject("Pools").AddComponent<PoolManager>();
        new GameObject("Heroes").AddComponent<PlayerManager>();
        probe = new GameObject("Probe").AddComponent<StepLookups>();
        // Warm up, and let the missing services log their one line.
        host.RunFrames(5, OneStep);
        _ = SectorManager.Instance;
        probe.Missing = true;
        host.Frame(OneStep);
        probe.Missing = false;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int RegistryAccessorPresent()
    {
        int found = 0;
        for (int i = 0; i < Lookups; i++)
        {
            if (PoolManager.Instance is not null) found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int RegistryAccessorMissing()
    {
        int found = 0;
        for (int i = 0; i < Lookups; i++)
        {
            if (SectorManager.Instance is not null) found++;
        }
        return found;
    }

    /// <summary>One 0.02 s frame (one physics step) doing the lookups; the frame's own cost is included.</summary>
    [Benchmark(OperationsPerInvoke = Lookups)]
    public int SearchingAccessorPresentInAStep()
    {
        probe.Missing = false;
        host!.Frame(OneStep);
        return probe.Found;
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int SearchingAccessorMissingInAStep()
    {
        probe.Missing = true;
        host!.Frame(OneStep);
        return probe.Found;
    }
}
