using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// Where the other kinds stand: the helicopter on the military helipad and the tanks in the tank yard (the
/// quests send the hero there), the mechs, a helicopter and a tank in the hero's base yard, the quest's dirt bike
/// at its spot, a motorcycle and a bicycle on the sidewalk behind the hero's start, and more two-wheelers along the east bank.
/// </summary>
public static class KindPlaces
{
    /// <summary>How far back along the start's street from the hero's start the motorcycle stands: away from the cars waiting ahead.</summary>
    public const float StartMotorcycleBack = 8f;
    public const float TwoWheelerGap = 5f;
    public const float TankGap = 12f;
    public const float MechGap = 17f;
    public const float BaseRowInset = 7f;

    /// <summary>The places in the order of <see cref="Models"/>: the model index of each place refers to it.</summary>
    public static List<ParkingPlace> Of(CityLayout layout)
    {
        var places = new List<ParkingPlace>();
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            switch (spawn.Kind)
            {
                case SpawnKind.Copter:
                    places.Add(new ParkingPlace(spawn.Position, spawn.Heading, (int)Kind.Helicopter));
                    break;
                case SpawnKind.Tank:
                    Vector3 side = Side(spawn.Heading);
                    for (int i = -1; i <= 1; i++) places.Add(new ParkingPlace(spawn.Position + side * (i * TankGap), spawn.Heading, (int)Kind.Tank));
                    break;
                case SpawnKind.Bike:
                    places.Add(new ParkingPlace(spawn.Position, spawn.Heading, (int)Kind.MotoCrosser));
                    break;
                case SpawnKind.Hero:
                    AddByStart(layout, spawn, places);
                    break;
            }
        }
        foreach (OpenGround ground in layout.OpenGrounds)
        {
            if (ground.Name == "Base yard") AddBase(ground, places);
            if (ground.Name == "East bank parking") AddRow(ground, places);
        }
        return places;
    }

    /// <summary>The kinds a place can hold, by index into the model list the content builds.</summary>
    public enum Kind
    {
        MotoCrosser,
        ShadowFighter,
        Bicycle,
        Helicopter,
        Tank,
        Walker,
        Bigfoot,
        Spider,
    }

    private static Vector3 Side(float heading)
    {
        float radians = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
    }

    /// <summary>The hero's base: the three mechs in a row at the back, the helicopter and a tank in front of them.</summary>
    private static void AddBase(OpenGround ground, List<ParkingPlace> places)
    {
        // The front row first: the spawner fills a few places a check, and the hero coming from the avenue reaches it first.
        float front = ground.Area.MinZ + BaseRowInset;
        places.Add(new ParkingPlace(new Vector3(ground.Area.MinX + 14f, ground.GroundY, front), 90f, (int)Kind.Helicopter));
        places.Add(new ParkingPlace(new Vector3(ground.Area.MaxX - 14f, ground.GroundY, front), 270f, (int)Kind.Tank));
        Kind[] mechs = { Kind.Walker, Kind.Bigfoot, Kind.Spider };
        float back = ground.Area.MaxZ - BaseRowInset;
        for (int i = 0; i < mechs.Length; i++)
            places.Add(new ParkingPlace(new Vector3(ground.Area.CenterX + (i - 1) * MechGap, ground.GroundY, back), 180f, (int)mechs[i]));
    }

    private static void AddRow(OpenGround ground, List<ParkingPlace> places)
    {
        Kind[] row = { Kind.ShadowFighter, Kind.Bicycle, Kind.MotoCrosser };
        for (int i = 0; i < row.Length; i++)
        {
            var at = new Vector3(ground.Area.MinX + 4f + i * TwoWheelerGap, ground.GroundY, ground.Area.MaxZ - 4f);
            places.Add(new ParkingPlace(at, 180f, (int)row[i]));
        }
    }

    /// <summary>
    /// A motorcycle and a bicycle on the sidewalk of the start's street, behind him where the cars waiting at its
    /// kerb stand ahead (so he reaches the car first walking to it), clear of the shooting range in the start's yard,
    /// facing along the street.
    /// </summary>
    private static void AddByStart(CityLayout layout, SpawnPoint start, List<ParkingPlace> places)
    {
        Road? street = null;
        float nearest = float.PositiveInfinity;
        foreach (Road road in layout.Roads)
        {
            float distance = road.IsBridge ? float.PositiveInfinity : DistanceTo(road, start.Position);
            if (distance >= nearest) continue;
            nearest = distance;
            street = road;
        }
        if (street is null) return;
        Vector3 along = Vector3.Normalize(street.End - street.Start);
        var right = new Vector3(along.Z, 0f, -along.X);
        float side = Vector3.Dot(start.Position - street.Start, right) >= 0f ? 1f : -1f;
        float walk = (street.CarriagewayWidth + street.SidewalkWidth) * 0.5f;
        Vector3 foot = street.Start + along * Vector3.Dot(start.Position - street.Start, along) + right * (side * walk);
        foot.Y = layout.LotLevel + ParkingPlaces.StreetLift;
        float heading = Mathf.Repeat(MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg, 360f);
        places.Add(new ParkingPlace(foot - along * StartMotorcycleBack, heading, (int)Kind.ShadowFighter));
        places.Add(new ParkingPlace(foot - along * (StartMotorcycleBack + TwoWheelerGap), heading, (int)Kind.Bicycle));
    }

    private static float DistanceTo(Road road, Vector3 point)
    {
        Vector3 along = Vector3.Normalize(road.End - road.Start);
        float d = Math.Clamp(Vector3.Dot(point - road.Start, along), 0f, road.Length);
        return Vector3.Distance(road.Start + along * d, point);
    }
}
