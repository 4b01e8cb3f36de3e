using System;
using Engine;
using Game.Vehicle;

namespace Code.Game.Race;

/// <summary>
/// One car of a race: in a race's content the opponent's vehicle template and driver name; at run time the spawned
/// car and its progress, which ranks it: more laps first, then more checkpoints, then less distance to go.
/// </summary>
[EditorValues]
public sealed class Racer : IComparable<Racer>
{
    public const string PlayerName = "Player";

    public DrivableVehicle? drivableVehicle;
    public string driverName = string.Empty;
    public int lap;
    public int waypointIndex;
    public float distanceToPoint;

    public DrivableVehicle? GetDrivableVehicle() => drivableVehicle;

    /// <summary>Negative when this racer is ahead of the other.</summary>
    public int CompareTo(Racer? other)
    {
        if (other is null) return -1;
        if (lap != other.lap) return other.lap.CompareTo(lap);
        if (waypointIndex != other.waypointIndex) return other.waypointIndex.CompareTo(waypointIndex);
        return distanceToPoint.CompareTo(other.distanceToPoint);
    }
}
