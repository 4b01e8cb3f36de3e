using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Services;
using Engine;

namespace Bench.Game;

/// <summary>The camera rig's per-frame, physics-step and after-frame work in a street of 5,000 static boxes.</summary>
[MemoryDiagnoser]
public class CameraBenchmark
{
    private HeadlessHost? host;
    private GameObject hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        for (int i = 0; i < 5000; i++)
        {
            var box = new GameObject("Block " + i);
            box.Transform.Position = new Vector3(-250f + i % 100 * 5f, 2f, -250f + i / 100 * 10f + 5f);
            box.AddComponent<BoxCollider>().Size = new Vector3(3f, 4f, 3f);
        }
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        hero = new GameObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(1f, 0f, 0f);

        CameraRigContent.Build(hero);
        host.RunFrames(120, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One 20 ms frame with the hero walking along the street: one physics step, the frame and the after-frame work.</summary>
    [Benchmark]
    public void Frame()
    {
        Vector3 p = hero.Transform.Position;
        hero.Transform.Position = p.Z > 200f ? new Vector3(1f, 0f, -200f) : p + new Vector3(0f, 0f, 0.1f);
        host!.Frame(0.02f);
    }
}
