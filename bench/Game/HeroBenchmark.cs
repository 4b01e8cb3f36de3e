using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Characters;
using Content.Services;
using Engine;
using Game.Character.CharacterController;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame (exactly one physics step) of a yard with the hero walking: his step (input,
/// stamina, move state, camera choice), the motor and its animator parameters, the surface sensor's ray, the
/// physics world, one animator update and the camera rig; beside it the same frame of the yard without a hero.
/// </summary>
[MemoryDiagnoser]
public class HeroBenchmark
{
    private const float StepSeconds = 0.02f;
    private const int FramesPerLap = 500;

    private HeadlessHost? host;
    private Rigidbody? body;
    private int frames;

    [Params(true, false)]
    public bool WithHero;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
        var stand = new GameObject("Stand");
        if (WithHero)
        {
            Player hero = HeroContent.AddTo(SceneManager.ActiveScene, Vector3.Zero);
            body = hero.GetComponent<Rigidbody>();
            stand = hero.GameObject;
        }
        CameraRigContent.Build(stand);
        InputSystem.Instance.Simulated.PressKey(Key.W);
        host.RunFrames(200, StepSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Back to the start now and then, so the walk never leaves the ground.
        if (++frames % FramesPerLap == 0 && body is not null) body.Position = Vector3.Zero;
        host!.Frame(StepSeconds);
    }
}
