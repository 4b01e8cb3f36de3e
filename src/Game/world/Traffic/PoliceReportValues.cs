using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>The police in the run report: cars on the roads, how many came, sirens sounding, officers out of their cars.</summary>
public static class PoliceReportValues
{
    public static void Register()
    {
        ReportValues.Number("police.cars", static () => Services.Get<TrafficManager>()?.CopVehicles.Count ?? 0);
        ReportValues.Number("police.cars_spawned", static () => Services.Get<TrafficManager>()?.CopsSpawnedTotal ?? 0);
        ReportValues.Number("police.slots", static () => Services.Get<TrafficManager>()?.CurrentCopsVehicleCount ?? 0);
        ReportValues.Number("police.sirens", static () => Count(static car => car.GetComponent<PoliceSiren>() is { Working: true }));
        ReportValues.Number("police.officers_out", static () => Count(static car => car.GetComponentInChildren<Autopilot>(true) is { DriverExit: true }));
        ReportValues.Number("police.nearest_car", NearestCar);
        ReportValues.Number("police.nearest_officer", NearestOfficer);
        ReportValues.Number("police.officer_bearing", OfficerBearing);
    }

    private static double Count(Func<DrivableVehicle, bool> test)
    {
        if (Services.Get<TrafficManager>() is not { } traffic) return 0;
        int count = 0;
        for (int i = 0; i < traffic.CopVehicles.Count; i++)
        {
            if (test(traffic.CopVehicles[i])) count++;
        }
        return count;
    }

    // Metres from the hero to the nearest officer who stepped out of his car and lives, -1 with none.
    private static double NearestOfficer() =>
        FindNearestOfficer() is { } officer && PlayerManager.Instance?.Player is { } hero ? Vector3.Distance(officer.Transform.Position, hero.Transform.Position) : -1;

    // Degrees from the way the camera looks to the nearest officer out, right positive, 0 with none: a play turns
    // the camera onto him with it.
    private static double OfficerBearing()
    {
        if (FindNearestOfficer() is not { } officer || Camera.Main is not { } camera) return 0;
        Vector3 to = officer.Transform.Position - camera.Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return 0;
        double bearing = CameraReportValues.Heading(to) - CameraReportValues.Heading(camera.Transform.Forward);
        if (bearing > 180) bearing -= 360;
        else if (bearing <= -180) bearing += 360;
        return bearing;
    }

    private static HitEntity? FindNearestOfficer()
    {
        if (Services.Get<TrafficManager>() is not { } traffic || PlayerManager.Instance?.Player is not { } hero) return null;
        HitEntity? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < traffic.CopVehicles.Count; i++)
        {
            if (traffic.CopVehicles[i].GetComponentInChildren<Autopilot>(true)?.InstanceDriver is not { IsDead: false } officer) continue;
            float d = Vector3.Distance(officer.Transform.Position, hero.Transform.Position);
            if (best is null || d < bestDistance)
            {
                best = officer;
                bestDistance = d;
            }
        }
        return best;
    }

    // Metres from the hero to the nearest police car, -1 with none.
    private static double NearestCar()
    {
        if (Services.Get<TrafficManager>() is not { } traffic || PlayerManager.Instance?.Player is not { } hero) return -1;
        double best = -1;
        for (int i = 0; i < traffic.CopVehicles.Count; i++)
        {
            double d = Vector3.Distance(traffic.CopVehicles[i].Transform.Position, hero.Transform.Position);
            if (best < 0 || d < best) best = d;
        }
        return best;
    }
}
