using System;
using Engine;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>Which visible driver sits in which car: per car template a weighted list of driver templates.</summary>
public sealed class VehicleDriversWeight : Component
{
    /// <summary>One car template and the drivers drawn for it.</summary>
    [Serializable]
    public sealed class VehicleDistribution
    {
        public GameObject? Vehicle;
        public SpawnDistribution Distribution = new();
    }

    public const int DriverSeed = 2122;

    public GameObject? DefaultDriver;
    public VehicleDistribution[] VehicleDistributions = Array.Empty<VehicleDistribution>();

    /// <summary>
    /// Draws the drivers: a source of their own, so seating a driver leaves the traffic's and the game's draws as
    /// they were.
    /// </summary>
    public RandomSource Random { get; set; } = new(DriverSeed);

    /// <summary>
    /// A dummy-driver template drawn from the car's list; the default driver when the car has no list, or the draw
    /// gives nothing that seats a driver (an empty list, weights summing to zero, a template that is no driver).
    /// </summary>
    public GameObject? GetVehicleDriver(GameObject vehicle)
    {
        for (int i = 0; i < VehicleDistributions.Length; i++)
        {
            VehicleDistribution entry = VehicleDistributions[i];
            if (entry.Vehicle != vehicle) continue;
            GameObject? pick = entry.Distribution.GetRandomTemplate(Random);
            if (pick?.GetComponent<DummyDriver>() is not null) return pick;
            break;
        }
        if (GameManager.ShowDebugs) Log.Info("Driver for '" + vehicle.Name + "' not find");
        return DefaultDriver;
    }
}
