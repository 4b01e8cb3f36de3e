using System;
using System.Numerics;
using Content;
using Content.Characters;
using Content.Services;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.vehicles;

/// <summary>
/// A wide flat road with the scene's pools and sounds, optionally the hero with the camera rig, the HUD and his
/// vehicle manager, and cars taken from their pools.
/// </summary>
internal sealed class CarYard : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float GroundHalf = 1500f;

    private readonly HeadlessHost host;
    private readonly bool ownHost;

    /// <summary>A yard in its own runtime, or in the runtime of a host another fixture made.</summary>
    public CarYard(bool withHero = true, Vector3? heroStart = null, HeadlessHost? sharedHost = null)
    {
        ownHost = sharedHost is null;
        host = sharedHost ?? new HeadlessHost(false);
        ContentRegistry.RegisterAll();
        GameLayers.Register();
        SceneServices.AddPerScene();
        var ground = new GameObject("Road") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * GroundHalf, 1f, 2f * GroundHalf);
        CarTemplates.Register();
        if (!withHero) return;
        Player = HeroContent.AddTo(SceneManager.ActiveScene, heroStart ?? Vector3.Zero);
        Cameras = CameraRigContent.Build(Player.GameObject);
        GameHudBuilder.Build();
        Vehicles = new GameObject("PlayerInteractionsManager").AddComponent<PlayerInteractionsManager>();
        VehicleContent.EquipHero(Player);
        VehicleHud.AddTo(Vehicles);
        Run(0.2f);
    }

    public Player? Player { get; }

    public CameraManager? Cameras { get; }

    public PlayerInteractionsManager? Vehicles { get; }

    public Player Hero => Player!;

    public PlayerInteractionsManager Manager => Vehicles!;

    public SimulatedInput Keys => InputSystem.Instance.Simulated;

    /// <summary>A car of the model from its pool, standing at the point facing the heading (degrees).</summary>
    public DrivableCar Car(CarModel model, Vector3 at, float heading = 0f) =>
        PoolManager.Instance!.GetFromPool(CarTemplates.Vehicle(model), at, Rotation.Euler(0f, heading, 0f))!;

    /// <summary>Sits the hero in the car at once and lets the controller settle for a step.</summary>
    public CarController Seat(DrivableCar car)
    {
        Manager.InstantEnterVehicle(car, false);
        RunUntil(() => !Manager.MovePlayerToVehicle, 3f);
        return (CarController)car.Controller!;
    }

    /// <summary>The car's speed along its forward axis in km/h.</summary>
    public static float Kmh(DrivableVehicle car) => car.Speed();

    /// <summary>Runs frames until the condition holds or the time runs out; the seconds it took.</summary>
    public float RunUntil(Func<bool> condition, float limit, float frame = Frame)
    {
        float waited = 0f;
        while (!condition() && waited < limit)
        {
            host.Frame(frame);
            waited += frame;
        }
        return waited;
    }

    public void Run(float seconds, float frame = Frame) => host.RunSeconds(seconds, frame);

    public void Frames(int count, float frame = Frame) => host.RunFrames(count, frame);

    public void Hold(Key key, float seconds, float frame = Frame)
    {
        Keys.PressKey(key);
        Run(seconds, frame);
        Keys.ReleaseKey(key);
    }

    /// <summary>Presses and releases a key over two frames, as a tap.</summary>
    public void Tap(Key key)
    {
        Keys.PressKey(key);
        Frames(1);
        Keys.ReleaseKey(key);
        Frames(1);
    }

    public void Dispose()
    {
        if (ownHost) host.Dispose();
    }
}
