using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Characters;
using Content.Services;
using Engine;
using Game.Character.CharacterController;

namespace Bench.Game;

/// <summary>
/// One 0.02 s headless frame (one physics step) of the hero in each of his moves: walking (the baseline), flying
/// along the view, sprint-flying, and climbing a tall wall. The hero is put back at the start now and then so that
/// every lap stays in its move.
/// </summary>
[MemoryDiagnoser]
public class HeroMovesBenchmark
{
    public enum Move
    {
        Walk,
        Fly,
        FlySprint,
        Climb,
    }

    private const float StepSeconds = 0.02f;
    private const int FramesPerLap = 150;
    private static readonly Vector3 WallStart = new(0f, 3f, 10.7f);

    private HeadlessHost? host;
    private Player? hero;
    private int frames;

    [Params(Move.Walk, Move.Fly, Move.FlySprint, Move.Climb)]
    public Move Doing;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
        var wall = new GameObject("Wall") { Layer = GameLayers.SimpleStaticObject };
        wall.Transform.Position = new Vector3(0f, 40f, 14f);
        wall.Transform.LocalScale = new Vector3(20f, 80f, 6f);
        wall.AddComponent<BoxCollider>();
        hero = HeroContent.AddTo(SceneManager.ActiveScene, Vector3.Zero);
        AnimationController motor = hero.GetComponent<AnimationController>()!;
        motor.useSuperFly = true;
        motor.enableClimbWalls = true;
        motor.useRope = true;
        CameraRigContent.Build(hero.GameObject);
        SimulatedInput keys = InputSystem.Instance.Simulated;
        host.RunFrames(100, StepSeconds);
        if (Doing is Move.Fly or Move.FlySprint)
        {
            keys.PressKey(Key.F);
            host.RunFrames(5, StepSeconds);
            keys.ReleaseKey(Key.F);
        }
        if (Doing == Move.FlySprint) keys.PressKey(Key.LeftShift);
        if (Doing == Move.Climb) Restart();
        keys.PressKey(Key.W);
        host.RunFrames(100, StepSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++frames % FramesPerLap == 0) Restart();
        host!.Frame(StepSeconds);
    }

    // Walks and flights start over at the origin; a climb starts on the wall's face again.
    private void Restart()
    {
        Rigidbody body = hero!.rigidbody!;
        body.Position = Doing == Move.Climb ? WallStart : Vector3.Zero;
        body.Velocity = Vector3.Zero;
        hero.GetComponent<DontGoThroughThings>()?.SetPrevPostion(body.Position + Vector3.UnitY);
    }
}
