using Engine;
using Game.Character;

namespace Game.Vehicle;

/// <summary>What the other kinds add to the run report: the kind driven, its height and blades, riders thrown, and the guns' shots.</summary>
public static class VehicleKindReportValues
{
    /// <summary>Riders thrown off two-wheelers since the run began.</summary>
    public static int RidersThrown { get; private set; }

    /// <summary>Rockets the helicopters and mechs launched, shells the tanks fired, and hits tanks dealt by running into something.</summary>
    public static int Rockets { get; private set; }

    public static int Shells { get; private set; }

    public static int TankRams { get; private set; }

    public static void Register()
    {
        RidersThrown = 0;
        Rockets = 0;
        Shells = 0;
        TankRams = 0;
        ReportValues.Text("vehicles.driven", static () => Driven() is { } vehicle ? vehicle.GetVehicleType().ToString() : ReportValues.None);
        ReportValues.Number("vehicles.driven_height", static () => Driven() is { } vehicle ? vehicle.Transform.Position.Y : 0d);
        ReportValues.Number("vehicles.driven_kmh", static () => Driven() is { } vehicle ? vehicle.Speed() : 0d);
        ReportValues.Number("vehicles.blades", static () => Driven() is DrivableHelicopter copter ? copter.CurrentBladesRotateSpeed : 0d);
        ReportValues.Number("vehicles.riders_thrown", static () => RidersThrown);
        ReportValues.Number("vehicles.rockets", static () => Rockets);
        ReportValues.Number("vehicles.shells", static () => Shells);
        ReportValues.Number("vehicles.tank_rams", static () => TankRams);
    }

    public static void CountThrown() => RidersThrown++;

    public static void CountRocket() => Rockets++;

    public static void CountShell() => Shells++;

    public static void CountTankRam() => TankRams++;

    private static DrivableVehicle? Driven() =>
        Services.Get<PlayerInteractionsManager>() is { inVehicle: true, LastDrivableVehicle: { } vehicle } ? vehicle : null;
}
