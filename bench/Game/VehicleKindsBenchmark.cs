using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Characters;
using Content.Services;
using Content.Vehicles;
using Content.Weapons;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Bench.Game;

/// <summary>
/// The hero drives one vehicle of a kind on open ground: forward and right held, the helicopter climbing, the
/// guns firing. One frame is one physics step of the vehicle, its controller, its guns and the hero's frame.
/// </summary>
[MemoryDiagnoser]
public class VehicleKindsBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpSteps = 1000;

    [Params(KindPlaces.Kind.ShadowFighter, KindPlaces.Kind.Bicycle, KindPlaces.Kind.Helicopter, KindPlaces.Kind.Tank,
        KindPlaces.Kind.Walker, KindPlaces.Kind.Bigfoot, KindPlaces.Kind.Spider)]
    public KindPlaces.Kind Kind { get; set; }

    private HeadlessHost? host;
    private DrivableVehicle? vehicle;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        ContentRegistry.RegisterAll();
        GameLayers.Register();
        SceneServices.AddPerScene();
        var ground = new GameObject("Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        Player hero = HeroContent.AddTo(SceneManager.ActiveScene, new Vector3(-30f, 0f, 0f));
        CameraManager cameras = CameraRigContent.Build(hero.GameObject);
        GameHudBuilder.Build();
        var manager = new GameObject("PlayerInteractionsManager").AddComponent<PlayerInteractionsManager>();
        VehicleContent.EquipHero(hero);
        VehicleHud.AddTo(manager);
        if (GameObject.Find(ControlsPanelManager.HudPath)?.GetComponent<RectTransform>() is { } controls) VehicleKindsHud.AddTo(controls);
        WeaponContent.AddServices(cameras);
        DrivableVehicle template = VehicleKindsContent.Models()[(int)Kind];
        vehicle = global::Game.PoolManager.Instance!.GetFromPool(template, Vector3.Zero, Quaternion.Identity)!;
        host.RunFrames(10, Step);
        manager.InstantEnterVehicle(vehicle, false);
        // The player's keys: forward and right held, the helicopter climbing and firing its rockets too, the guns
        // firing. A mech's launcher stays quiet: its rockets, aimed where this camera looks, land at its own feet.
        SimulatedInput keys = InputSystem.Instance.Simulated;
        keys.PressKey(Key.W);
        keys.PressKey(Key.D);
        if (Kind == KindPlaces.Kind.Helicopter) keys.PressKey(Key.Space);
        if (Kind == KindPlaces.Kind.Helicopter) keys.PressKey(Key.G);
        keys.PressMouseButton(MouseButton.Left);
        host.RunFrames(WarmUpSteps, Step);
        if (vehicle.Controller is not { IsInitialized: true }) throw new InvalidOperationException($"{Kind}: nobody drives it after the warm-up (the hero is {(hero.IsDead ? "dead" : "alive")}, the vehicle {(vehicle.GetVehicleStatus()?.Dead == true ? "destroyed" : "whole")}).");
    }

    /// <summary>One 20 ms frame: one physics step with the kind driven and its guns firing.</summary>
    [Benchmark]
    public void Frame() => host!.Frame(Step);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
