using Content.People;
using Content.Vehicles;
using Engine;
using Game.Traffic;

namespace Content.Traffic;

/// <summary>
/// Who is seen at the wheel of the traffic's cars: office people and shoppers in the compacts, the gangs and the
/// well-off in the sports cars, workers in the vans.
/// </summary>
public static class TrafficDrivers
{
    private static readonly (CarModel Car, (PersonModel Person, float Weight)[] Drivers)[] Mixes =
    {
        (CarModels.Compact, new[] { (PersonModels.OfficeWorker, 35f), (PersonModels.Shopper, 30f), (PersonModels.Pensioner, 20f), (PersonModels.Student, 15f) }),
        (CarModels.Sports, new[] { (PersonModels.OfficeWorker, 30f), (PersonModels.Tourist, 20f), (PersonModels.GangBanger, 25f), (PersonModels.Mobster, 25f) }),
        (CarModels.Van, new[] { (PersonModels.Worker, 70f), (PersonModels.OfficeWorker, 30f) }),
    };

    /// <summary>Puts the driver table on the traffic's object.</summary>
    public static VehicleDriversWeight AddTo(GameObject traffic)
    {
        VehicleDriversWeight weights = traffic.AddComponent<VehicleDriversWeight>();
        weights.DefaultDriver = DriverTemplates.Driver(PersonModels.OfficeWorker);
        var entries = new VehicleDriversWeight.VehicleDistribution[Mixes.Length];
        for (int i = 0; i < Mixes.Length; i++)
        {
            var mix = new SpawnDistribution();
            foreach ((PersonModel person, float weight) in Mixes[i].Drivers) mix.Chances.Add(new Chance(DriverTemplates.Driver(person), weight));
            entries[i] = new VehicleDriversWeight.VehicleDistribution
            {
                Vehicle = CarTemplates.Vehicle(Mixes[i].Car).GameObject,
                Distribution = mix.Normalize(),
            };
        }
        weights.VehicleDistributions = entries;
        return weights;
    }
}
