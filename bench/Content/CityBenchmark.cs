using BenchmarkDotNet.Attributes;
using Content;
using Engine;

namespace Bench.Content;

/// <summary>The steady-state headless frame of the whole game city: its thousands of static colliders and renderers, one physics step.</summary>
[MemoryDiagnoser]
public class CityBenchmark
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        host.LoadScene(GameScene.Name);
        host.RunFrames(300, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Frame(0.02f);
}
