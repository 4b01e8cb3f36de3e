using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Character;
using Game.Character.Config;
using Game.Character.Input;
using Game.Character.Modes;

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
        host = new HeadlessHost(false);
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

        var root = new GameObject("GameCamera");
        root.SetActive(false);
        var hub = new GameObject("CameraInput");
        hub.Transform.SetParent(root.Transform);
        hub.AddComponent<ThirdPersonInput>();
        hub.AddComponent<InputManager>();
        var collision = new GameObject("CameraCollision");
        collision.Transform.SetParent(root.Transform);
        collision.AddComponent<CollisionConfig>();
        collision.AddComponent<CameraCollision>();
        var modeObject = new GameObject("ThirdPerson");
        modeObject.Transform.SetParent(root.Transform);
        modeObject.AddComponent<ThirdPersonConfig>();
        ThirdPersonCameraMode mode = modeObject.AddComponent<ThirdPersonCameraMode>();
        var managerObject = new GameObject("CameraManager") { Tag = Camera.MainCameraTag };
        managerObject.Transform.SetParent(root.Transform);
        managerObject.AddComponent<Camera>();
        CameraManager manager = managerObject.AddComponent<CameraManager>();
        manager.CameraTarget = hero;
        manager.ActivateModeOnStart = mode;
        root.SetActive(true);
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
