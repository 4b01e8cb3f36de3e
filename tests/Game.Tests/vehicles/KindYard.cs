using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.vehicles;

/// <summary>The car yard with the other kinds' templates: two-wheelers, the helicopter, the tank and the mechs, taken from their pools.</summary>
internal sealed class KindYard : IDisposable
{
    public KindYard(bool withHero = true, Vector3? heroStart = null)
    {
        Cars = new CarYard(withHero, heroStart ?? new Vector3(-30f, 0f, 0f));
        VehicleKindsContent.RegisterTemplates();
        if (!withHero) return;
        if (GameObject.Find(ControlsPanelManager.HudPath)?.GetComponent<RectTransform>() is { } controls) VehicleKindsHud.AddTo(controls);
        global::Content.Weapons.WeaponContent.AddServices(Cars.Cameras!);
    }

    public CarYard Cars { get; }

    public PlayerInteractionsManager Manager => Cars.Manager;

    public SimulatedInput Keys => Cars.Keys;

    public T Take<T>(T template, Vector3 at, float heading = 0f) where T : Component =>
        PoolManager.Instance!.GetFromPool(template, at, Rotation.Euler(0f, heading, 0f))!;

    /// <summary>Sits the hero in the vehicle at once and waits until he may leave it again (the sit-down is over).</summary>
    public TController Seat<TController>(DrivableVehicle vehicle) where TController : VehicleController
    {
        Manager.InstantEnterVehicle(vehicle, false);
        Cars.RunUntil(() => !Manager.MovePlayerToVehicle && Manager.IsPossibleGetOut(), 5f);
        return (TController)vehicle.Controller!;
    }

    public void Run(float seconds, float frame = CarYard.Frame) => Cars.Run(seconds, frame);

    public void Frames(int count, float frame = CarYard.Frame) => Cars.Frames(count, frame);

    public float RunUntil(Func<bool> condition, float limit, float frame = CarYard.Frame) => Cars.RunUntil(condition, limit, frame);

    public void Dispose() => Cars.Dispose();
}
