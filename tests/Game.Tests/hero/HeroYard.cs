/*
 * Builds the small world the hero tests share and drives it in fixed steps. The constructor starts
 * the headless host, lays the ground, lets the caller add objects, creates the hero, then the
 * camera rig that follows him, and runs briefly so all of it settles. Tests then press simulated
 * keys, run time and read the body, motor or cameras. Time moves only when a test runs it, and
 * disposing the yard disposes the host.
 */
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
    public const float WaterSurface = 2.8f;
    public const float RoofHeight = 12f;

    public static readonly Vector3 TankCentre = new(-20f, 0f, 0f);
    public static readonly Vector3 RoofCentre = new(20f, RoofHeight, 0f);

    private readonly HeadlessHost host = new(false);

    /// <summary>
    /// The callback comes after the ground and before the hero, so anything he needs at start must
    /// be built there. Objects a test adds later miss the 0.2 s settling run.
    /// </summary>
    public HeroYard(Vector3? start = null, Action? build = null)
    {
        var ground = new GameObject("Ground");
        // Half of the 1 m thickness below zero puts the walking surface at Y 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent<BoxCollider>();
        build?.Invoke();
        Player = HeroContent.AddTo(SceneManager.ActiveScene, start ?? Vector3.Zero);
        Cameras = CameraRigContent.Build(Player.GameObject);
        Run(0.2f);
    }

    public Player Player { get; }

    public HeadlessHost Host => host;

    public AnimationController Motor => Player.GetComponent<AnimationController>()!;

    public CameraManager Cameras { get; }

    public SimulatedInput Keys => InputSystem.Instance.Simulated;

    /// <summary>
    /// Null when there is no current mode or it has no configuration.
    /// </summary>
    public string? CameraConfig => Cameras.GetCurrentCameraMode()?.Configuration?.GetCurrentMode();

    public void Run(float seconds) => host.RunSeconds(seconds, Frame);

    /// <summary>One frame of the given length.</summary>
    public void Step(float frame) => host.Frame(frame);

    /// <summary>
    /// The key is released after the last frame, so a reaction to the release shows only in the
    /// next run.
    /// </summary>
    public void Hold(Key key, float seconds)
    {
        Keys.PressKey(key);
        Run(seconds);
        Keys.ReleaseKey(key);
    }

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    /// <summary>A 5.6 m deep water volume whose surface lies at 2.8 m, around <see cref="TankCentre"/>.</summary>
    public static void AddTank()
    {
        var tank = new GameObject("Tank") { Layer = Layers.Water };
        tank.Transform.Position = TankCentre + new Vector3(0f, WaterSurface, 0f);
        BoxCollider water = tank.AddComponent<BoxCollider>();
        water.IsTrigger = true;
        // Centred on the object at Y 2.8, the trigger is 5.6 m high and spans Y 0 to 5.6.
        water.Size = new Vector3(8f, WaterSurface * 2f, 8f);
    }

    /// <summary>A 4 m square block 12 m tall around <see cref="RoofCentre"/>.</summary>
    public static void AddRoof()
    {
        var roof = new GameObject("Roof");
        // The roof point marks the top, so the block is centred half its height lower, at Y 6, and
        // stands on the ground.
        roof.Transform.Position = RoofCentre - new Vector3(0f, RoofHeight * 0.5f, 0f);
        roof.Transform.LocalScale = new Vector3(4f, RoofHeight, 4f);
        roof.AddComponent<BoxCollider>();
    }

    /// <summary>Puts the hero somewhere at rest.</summary>
    public void Teleport(Vector3 position)
    {
        Body.Position = position;
        // Without this the speed he had before would carry him on from the new place. No frame is
        // run here.
        Body.Velocity = Vector3.Zero;
    }

    public void Dispose() => host.Dispose();
}
