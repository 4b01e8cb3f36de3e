using System;
using Engine;

namespace Game.Vehicle;

/// <summary>The vehicles in the run report and for plays: those in the world, wrecks, and destructions this run.</summary>
public static class VehicleReportValues
{
    public const int CountCapacity = 512;

    private static readonly DrivableVehicle[] Vehicles = new DrivableVehicle[CountCapacity];
    private static readonly DestroyedCar[] Wrecks = new DestroyedCar[CountCapacity];

    /// <summary>Vehicles destroyed since the run began, and those of them the hero dealt the last hit to.</summary>
    public static int Destroyed { get; private set; }

    public static int DestroyedByHero { get; private set; }

    /// <summary>Driving controllers attached to vehicles and given back since the run began.</summary>
    public static int Attached { get; private set; }

    public static int Detached { get; private set; }

    public static void Register()
    {
        Destroyed = 0;
        DestroyedByHero = 0;
        Attached = 0;
        Detached = 0;
        ReportValues.Number("vehicles.active", static () => InUse(Vehicles));
        ReportValues.Number("vehicles.wrecks", static () => InUse(Wrecks));
        ReportValues.Number("vehicles.destroyed", static () => Destroyed);
        ReportValues.Number("vehicles.destroyed_by_hero", static () => DestroyedByHero);
        ReportValues.Number("vehicles.attached", static () => Attached);
        ReportValues.Number("vehicles.detached", static () => Detached);
    }

    public static void CountAttached() => Attached++;

    public static void CountDetached() => Detached++;

    /// <summary>Books a vehicle's destruction.</summary>
    public static void CountDestroyed(bool byHero)
    {
        Destroyed++;
        if (byHero) DestroyedByHero++;
    }

    // Every vehicle and wreck comes from a pool, so the pools' objects in use are the ones in the world.
    private static int InUse<T>(T[] buffer) where T : class
    {
        if (Services.Get<PoolManager>() is not { } pools) return 0;
        int count = pools.GetItemInUse(buffer);
        Array.Clear(buffer, 0, count);
        return count;
    }
}
