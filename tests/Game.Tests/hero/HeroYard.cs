using System;
using System.Numerics;
using Content.Characters;
using Content.Services;
using Engine;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.hero;

/// <summary>A flat ground, the hero from his template, the camera rig and the hero's owner, driven by simulated keys.</summary>
internal sealed class HeroYard : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new(false);

    public HeroYard(Vector3? start = null, Action? build = null)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<BoxCollider>();
        build?.Invoke();
        Player = HeroContent.AddTo(SceneManager.ActiveScene, start ?? Vector3.Zero);
        Cameras = CameraRigContent.Build(Player.GameObject);
        Run(0.2f);
    }

    public Player Player { get; }

    public AnimationController Motor => Player.GetComponent<AnimationController>()!;

    public CameraManager Cameras { get; }

    public SimulatedInput Keys => InputSystem.Instance.Simulated;

    public string? CameraConfig => Cameras.GetCurrentCameraMode()?.Configuration?.GetCurrentMode();

    public void Run(float seconds) => host.RunSeconds(seconds, Frame);

    public void Hold(Key key, float seconds)
    {
        Keys.PressKey(key);
        Run(seconds);
        Keys.ReleaseKey(key);
    }

    public void Dispose() => host.Dispose();
}
