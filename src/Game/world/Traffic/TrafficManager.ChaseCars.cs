using System.Numerics;
using Engine;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Traffic;

/// <summary>What the police and the transformer cars share: a pooled car put on the road and its autopilot seated.</summary>
public sealed partial class TrafficManager
{
    // The first lane from the drawn one on that is clear for a car of the template at the point and ahead of it.
    private bool FindFreeChaseLane(RoadPoint point, RoadPoint to, GameObject template, int drawnLane, out Vector3 start, out Vector3 end)
    {
        VehicleSpecific? size = template.GetComponent<DrivableVehicle>()?.VehicleSpecificTemplate;
        float clearance = size?.MaxLength ?? PedestrianClearance;
        float laneHalfWidth = (size?.MaxWidth ?? PedestrianClearance) * 0.5f + CopLaneMargin;
        int lane = drawnLane;
        for (int attempt = 0; attempt < point.LineCount; attempt++)
        {
            lane = lane % point.LineCount + 1;
            CalcTargetPoint(point, to, lane, out start, out end);
            if (!Physics.CheckSphere(start, clearance, CollisionDetectionLayes) && WayAheadFree(start, end, laneHalfWidth)) return true;
        }
        start = end = default;
        return false;
    }

    // The car taken from its pool at the start, facing the end; null (given back, logged) when the template has
    // no drivable vehicle with a body.
    private DrivableVehicle? PlaceChaseCar(PoolManager pools, GameObject template, Vector3 start, Vector3 end, string kind)
    {
        GameObject? taken = pools.GetFromPool(template, start, Quaternion.Identity);
        if (taken?.GetComponent<DrivableVehicle>() is not { MainRigidbody: not null } vehicle)
        {
            if (taken is not null) pools.ReturnToPool(taken);
            Log.Error($"TrafficManager: the {kind} car template '{template.Name}' gives no drivable vehicle.");
            return null;
        }
        taken.Transform.SetParent(Transform, true);
        Vector3 heading = end - start;
        heading.Y = 0f;
        taken.Transform.SetPositionAndRotation(start, heading.LengthSquared() > 1e-6f ? Rotation.LookRotation(heading) : Quaternion.Identity);
        return vehicle;
    }

    // The autopilot taken from its pool at the car's driver seat and parented to it; null (both given back,
    // logged) when the template holds no autopilot of that kind.
    private T? SeatChasePilot<T>(PoolManager pools, DrivableVehicle vehicle, GameObject template, string kind) where T : Autopilot
    {
        Transform seat = vehicle.VehiclePoints.TrafficDriverPosition ?? vehicle.Transform;
        GameObject? pilot = pools.GetFromPool(template, seat.Position + Vector3.UnitY * AutopilotLift, seat.Rotation);
        if (pilot?.GetComponent<T>() is not { } autopilot)
        {
            if (pilot is not null) pools.ReturnToPool(pilot);
            Log.Error($"TrafficManager: the {kind} driver template '{template.Name}' holds no {typeof(T).Name}.");
            pools.ReturnToPool(vehicle.GameObject);
            return null;
        }
        pilot.Transform.SetParent(vehicle.Transform, true);
        return autopilot;
    }
}
