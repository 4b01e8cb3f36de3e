using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Characters;
using Content.Services;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Bench.Game;

/// <summary>
/// Forty cars driving in circles on a wide road: ten with the player's car controller (all fed by the same pedal
/// and wheel), thirty on their wheels with a plain cruise-and-steer driver of the kind traffic uses.
/// </summary>
[MemoryDiagnoser]
public class CarsBenchmark
{
    public const int PlayerGrade = 10;
    public const int TrafficGrade = 30;

    public const float MovingKmh = 10f;
    public const float CircleKmh = 60f;

    /// <summary>Metres between the circles' starts, wide enough that no two cars meet.</summary>
    public const float Spacing = 100f;

    private readonly DrivableCar[] cars = new DrivableCar[PlayerGrade + TrafficGrade];
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false);
        ContentRegistry.RegisterAll();
        GameLayers.Register();
        SceneServices.AddPerScene();
        var ground = new GameObject("Road") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        Player hero = HeroContent.AddTo(SceneManager.ActiveScene, new Vector3(0f, 0f, -60f));
        CameraRigContent.Build(hero.GameObject);
        CarTemplates.Register();
        host.RunFrames(10, 0.02f);
        VirtualInput.CreateAxis(CarController.ThrottleAxeName).Update(0.6f);
        VirtualInput.CreateAxis(CarController.SteerAxeName).Update(0.25f);
        // Pools warmed beforehand: a pool emptied by the takes would go on growing through the measurement.
        foreach (CarModel model in CarModels.All) global::Game.PoolManager.Instance!.InitPoolingPrefab(CarTemplates.Vehicle(model).GameObject, cars.Length);
        foreach (CarModel model in CarModels.All) global::Game.PoolManager.Instance!.InitPoolingPrefab(Templates.Get(model.ModelTemplate), PlayerGrade + 2);
        global::Game.PoolManager.Instance!.InitPoolingPrefab(Templates.Get(CarTemplates.ControllerTemplate), PlayerGrade + 2);
        for (int i = 0; i < cars.Length; i++)
        {
            CarModel model = CarModels.All[i % CarModels.All.Count];
            var at = new Vector3((i % 8) * Spacing - 3.5f * Spacing, 0f, (i / 8) * Spacing - 2f * Spacing);
            DrivableCar car = global::Game.PoolManager.Instance!.GetFromPool(CarTemplates.Vehicle(model), at, Quaternion.Identity)!;
            cars[i] = car;
            if (i < PlayerGrade)
            {
                // A city speed keeps each circle small and its gear settled.
                car.MaxSpeed = CircleKmh;
                car.Drive(hero);
            }
            else car.GameObject.AddComponent<CruiseDriver>();
        }
        // Past the pools' refills, the first gear changes and the settling of every suspension.
        host.RunFrames(1500, 0.02f);
        foreach (DrivableCar car in cars)
        {
            if (!car.GameObject.ActiveInHierarchy || MathF.Abs(car.Speed()) < MovingKmh) throw new InvalidOperationException($"{car.Name} stands at {car.Speed()} km/h; the benchmark needs every car moving.");
        }
    }

    /// <summary>One 20 ms frame: one physics step of all forty cars, their frame work and the camera.</summary>
    [Benchmark]
    public void Frame() => host!.Frame(0.02f);

    /// <summary>Every car still drives after the measurement: none met another and blew up.</summary>
    [GlobalCleanup(Target = nameof(Frame))]
    public void Check()
    {
        foreach (DrivableCar car in cars)
        {
            if (car.GetVehicleStatus()!.Health.Current < car.GetVehicleStatus()!.Health.Max) throw new InvalidOperationException($"{car.Name} was hurt during the run.");
        }
        host?.Dispose();
    }

    /// <summary>Holds a cruise speed on the car's wheels and steers a wide circle, as a traffic driver would.</summary>
    private sealed class CruiseDriver : Component
    {
        private const float CruiseKmh = 50f;
        private const float Torque = 600f;
        private const float Steer = 12f;

        private DrivableCar? car;

        protected internal override void Start()
        {
            car = GetComponent<DrivableCar>();
            car?.ChangeSubstrate(false);
        }

        protected internal override void FixedUpdate()
        {
            if (car is null) return;
            float kmh = car.Speed();
            WheelCollider[] wheels = car.CarWheels;
            for (int i = 0; i < wheels.Length; i++)
            {
                wheels[i].MotorTorque = kmh < CruiseKmh ? Torque : 0f;
                wheels[i].BrakeTorque = 0f;
                if (wheels[i].Transform.LocalPosition.Z > 0f) wheels[i].SteerAngle = Steer;
            }
            car.ApplyStabilization(Time.FixedDeltaTime * CarController.StabilizationForce);
        }
    }
}
