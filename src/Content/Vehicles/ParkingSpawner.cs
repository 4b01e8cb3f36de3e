using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// Keeps pooled cars parked at the city's parking places near the player: at the start every place in the active
/// sectors is filled, then every two seconds a few free places in the active sectors, out of the camera's close view.
/// A place is free again once its car has been driven away or went back to its pool.
/// </summary>
public sealed class ParkingSpawner : Component
{
    public const float CheckPeriod = 2f;
    public const float StartRadius = 160f;

    /// <summary>Places this near the start are counted when the pools are warmed: the active sectors lie within it.</summary>
    public const float WarmRadius = 300f;
    public const float MinViewDistance = 60f;
    public const float OwnRadius = 6f;
    public const int SpawnsPerCheck = 2;

    public List<ParkingPlace> Places = new();
    public DrivableVehicle[] Models = System.Array.Empty<DrivableVehicle>();
    public int BlockingLayers;

    private DrivableVehicle?[] occupants = System.Array.Empty<DrivableVehicle?>();
    private SlowUpdateProc? check;
    private Transform? viewer;
    private bool filled;

    /// <summary>The car standing at a place, or none.</summary>
    public DrivableVehicle? OccupantOf(int place) => IsTaken(place) ? occupants[place] : null;

    protected override void Start()
    {
        occupants = new DrivableVehicle?[Places.Count];
        viewer = Camera.Main?.Transform;
        check = new SlowUpdateProc(CheckPlaces, CheckPeriod);
        if (SectorManager.HasInstance) return;
        // Without a sector grid the places around the hero are filled once.
        Vector3 centre = Engine.Services.Get<Game.Character.PlayerInteractionsManager>()?.Player?.Transform.Position ?? Eye;
        for (int i = 0; i < Places.Count; i++)
        {
            if (Vector3.DistanceSquared(Places[i].Position, centre) <= StartRadius * StartRadius) Spawn(i);
        }
        filled = true;
    }

    private Vector3 Eye => viewer?.Position ?? Transform.Position;

    protected override void FixedUpdate()
    {
        if (filled)
        {
            check?.ProceedOnFixedUpdate();
            return;
        }
        // The first fill waits for the grid's first look round, then fills every place in the active sectors at once.
        if (!SectorManager.HasInstance || !SectorManager.Instance!.IsInActiveSector(Eye)) return;
        SectorManager sectors = SectorManager.Instance!;
        for (int i = 0; i < Places.Count; i++)
        {
            if (sectors.IsInActiveSector(Places[i].Position)) Spawn(i);
        }
        filled = true;
    }

    private void CheckPlaces()
    {
        if (!SectorManager.HasInstance) return;
        SectorManager sectors = SectorManager.Instance!;
        Vector3 eye = Eye;
        int spawned = 0;
        for (int i = 0; i < Places.Count && spawned < SpawnsPerCheck; i++)
        {
            if (IsTaken(i)) continue;
            Vector3 at = Places[i].Position;
            if (Vector3.DistanceSquared(at, eye) < MinViewDistance * MinViewDistance || !sectors.IsInActiveSector(at)) continue;
            if (Spawn(i)) spawned++;
        }
    }

    private bool IsTaken(int place)
    {
        DrivableVehicle? car = occupants[place];
        return car is not null && car.GameObject.ActiveInHierarchy &&
               Vector3.DistanceSquared(car.Transform.Position, Places[place].Position) < OwnRadius * OwnRadius;
    }

    private bool Spawn(int place)
    {
        if (!PoolManager.HasInstance || Models.Length == 0) return false;
        ParkingPlace spot = Places[place];
        DrivableVehicle model = Models[spot.Model % Models.Length];
        Quaternion rotation = Rotation.Euler(0f, spot.Heading, 0f);
        float halfLength = model.VehicleSpecificTemplate?.MaxLength * 0.5f ?? 2f;
        float halfWidth = model.VehicleSpecificTemplate?.MaxWidth * 0.5f ?? 1f;
        Vector3 centre = spot.Position + new Vector3(0f, 1f, 0f);
        if (Physics.CheckBox(centre, new Vector3(halfWidth, 0.8f, halfLength), rotation, BlockingLayers, QueryTriggerInteraction.Ignore)) return false;
        DrivableVehicle? car = PoolManager.Instance!.GetFromPool(model, spot.Position, rotation);
        occupants[place] = car;
        return car is not null;
    }
}
