using BenchmarkDotNet.Attributes;
using Content;
using Engine;
using Game;

namespace Bench.Content;

/// <summary>
/// The steady-state headless frame of the whole game scene the player gets (the city with its thousands of static
/// colliders and renderers, the hero, the camera rig and the HUD), one physics step; saved data in a fresh folder.
/// </summary>
[MemoryDiagnoser]
public class CityBenchmark
{
    private HeadlessHost? host;
    private string folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        folder = FreshDataFolder.Use();
        ContentRegistry.RegisterAll();
        host.LoadScene(GameScene.Name);
        host.RunFrames(300, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => FreshDataFolder.Remove(folder, host);

    [Benchmark]
    public void Frame() => host!.Frame(0.02f);
}
