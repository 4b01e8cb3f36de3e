using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// The hero's garage: a trigger volume that watches what stands in it and places the vehicle chosen in the shop as
/// soon as nothing is in the way. Stray vehicles go back to their pools; the hero in the garage's own vehicle, or a
/// person standing there, delays the placement, which is tried again every second.
/// </summary>
public sealed class GarageSensor : Component
{
    public const float CheckPeriod = 1f;

    /// <summary>The respawn point that keeps the garage's vehicle.</summary>
    public ControlableObjectRespawner? GarageRespawner;

    /// <summary>The layers the volume sees (vehicle outlines, people and the hero), so the ground and walls never count as someone in it.</summary>
    public int SeenLayers = -1;

    public readonly List<VehicleSource> enteredVehicles = new();
    public readonly List<VehicleSource> toRemove = new();
    public bool garageOccupied;
    public bool spawnRequest;
    public GameObject? newVehicle;

    private SlowUpdateProc? slowUpdateProc;

    public static GarageSensor? Instance => Services.Get<GarageSensor>();

    /// <summary>Places the chosen vehicle now, or once the garage is clear.</summary>
    public void SpawnNewVehicle(GameObject? template)
    {
        newVehicle = template;
        if (template is null || GarageRespawner is null) return;
        if (CheckSpawnAvaible())
        {
            GarageRespawner.SetNewObject(template, RespawnedObjectType.None, !spawnRequest);
            newVehicle = null;
            spawnRequest = false;
            return;
        }
        // A respawn picks the new template up meanwhile.
        GarageRespawner.ObjectTemplate = template;
        if (IsActiveAndEnabled) spawnRequest = true;
    }

    /// <summary>Whether the garage can take a new vehicle; vehicles standing in it that the hero is not in go back to their pools.</summary>
    public bool CheckSpawnAvaible()
    {
        GameObject? kept = GarageRespawner?.GetControlledObject();
        Transform? hero = PlayerManager.Instance?.Player?.Transform;
        if (kept is not null && hero is not null && hero.IsChildOf(kept.Transform)) return false;
        if (kept is not null && !Contains(kept)) return false;
        if (garageOccupied) return false;
        // Sending a vehicle back makes it leave the volume, which edits the list, so the list is walked over a copy.
        toRemove.Clear();
        foreach (VehicleSource source in enteredVehicles)
        {
            if (source.RootVehicle is { } vehicle && (hero is null || !hero.IsChildOf(vehicle.Transform))) toRemove.Add(source);
        }
        foreach (VehicleSource source in toRemove)
        {
            if (PoolManager.Instance?.ReturnToPool(source.RootVehicle!.GameObject) == true) enteredVehicles.Remove(source);
        }
        toRemove.Clear();
        return enteredVehicles.Count == 0;
    }

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, CheckPeriod);
    }

    protected override void OnEnable()
    {
        if (newVehicle is not null) SpawnNewVehicle(newVehicle);
    }

    protected override void OnDisable() => spawnRequest = false;

    protected override void FixedUpdate() => slowUpdateProc?.ProceedOnFixedUpdate();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Seen(other) || other.GetComponent<VehicleSource>() is not { } source) return;
        if (!enteredVehicles.Contains(source)) enteredVehicles.Add(source);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<VehicleSource>() is { } source) enteredVehicles.Remove(source);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Seen(other) && other.GetComponent<VehicleSource>() is null) garageOccupied = true;
    }

    private void SlowUpdate()
    {
        if (spawnRequest) SpawnNewVehicle(newVehicle);
        garageOccupied = false;
    }

    private bool Seen(Collider other) => (SeenLayers & (1 << other.GameObject.Layer)) != 0;

    private bool Contains(GameObject vehicle)
    {
        foreach (VehicleSource source in enteredVehicles)
            if (source.RootVehicle is { } root && root.GameObject == vehicle) return true;
        return false;
    }
}
