using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;

namespace Content.Vehicles;

/// <summary>
/// Where the other kinds stand: the helicopter on the military helipad and the tanks in the tank yard (the
/// quests send the hero there), the mechs in the base yard, the quest's dirt bike at its spot, and a motorcycle
/// and a bicycle at the kerb by the hero's start, with more two-wheelers along the east bank.
/// </summary>
public static class KindPlaces
{
    /// <summary>How far along the start's street, beyond the waiting cars, the two-wheelers stand.</summary>
    public const float StartStreetOffset = 26f;
    public const float TwoWheelerGap = 5f;
    public const float TankGap = 12f;
    public const float MechGap = 17f;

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
                    AddByStart(layout, spawn.Position, places);
                    break;
            }
        }
        foreach (OpenGround ground in layout.OpenGrounds)
        {
            if (ground.Name == "Base yard") AddMechs(ground, places);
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

    private static void AddMechs(OpenGround ground, List<ParkingPlace> places)
    {
        Kind[] mechs = { Kind.Walker, Kind.Bigfoot, Kind.Spider };
        for (int i = 0; i < mechs.Length; i++)
        {
            var at = new Vector3(ground.Area.CenterX + (i - 1) * MechGap, ground.GroundY, ground.Area.CenterZ);
            places.Add(new ParkingPlace(at, 0f, (int)mechs[i]));
        }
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

    /// <summary>A motorcycle and a bicycle at the kerb of the street nearest the start, on the start's side, beyond its cars.</summary>
    private static void AddByStart(CityLayout layout, Vector3 start, List<ParkingPlace> places)
    {
        if (!ParkingPlaces.NearestStreet(layout, start, out Road nearest, out float along, out float side)) return;
        Vector3 dir = Vector3.Normalize(nearest.End - nearest.Start);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float kerb = nearest.CarriagewayWidth * 0.5f - ParkingPlaces.KerbGap - 0.5f;
        float heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg + (side > 0f ? 0f : 180f);
        Kind[] pair = { Kind.ShadowFighter, Kind.Bicycle };
        for (int i = 0; i < pair.Length; i++)
        {
            Vector3 at = nearest.Start + dir * (along + side * (StartStreetOffset + i * TwoWheelerGap)) + right * (side * kerb);
            at.Y = layout.StreetLevel + ParkingPlaces.StreetLift;
            places.Add(new ParkingPlace(at, Mathf.Repeat(heading, 360f), (int)pair[i]));
        }
    }
}
