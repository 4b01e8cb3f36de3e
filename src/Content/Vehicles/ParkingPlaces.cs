using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;

namespace Content.Vehicles;

/// <summary>A place where a car stands parked: on the carriageway against the kerb, facing along the road.</summary>
public readonly record struct ParkingPlace(Vector3 Position, float Heading, int Model);

/// <summary>
/// The parking places of the city: the layout's parked-car points, and places along the kerbs of every street
/// (clear of junctions and crossings, on the right-hand side of each direction), a seeded share of them taken.
/// </summary>
public static class ParkingPlaces
{
    public const float Spacing = 11f;
    public const float JunctionClearance = 8f;
    public const float CrossingClearance = 7f;
    public const float KerbGap = 0.35f;
    public const float CarHalfWidth = 1f;
    public const float TakenShare = 0.3f;
    public const float StreetLift = 0.02f;
    public const int Seed = 1907;

    /// <summary>How far apart the two cars waiting for the hero at the kerb nearest his start stand.</summary>
    public const float StartPair = 9f;

    /// <summary>How far along his kerb either way from the start no other car stands.</summary>
    public const float ClearKerb = 150f;

    /// <summary>How far along the street from the point nearest the start the first of them stands.</summary>
    public const float StartAhead = 7f;

    /// <summary>Every place; the first ones are the layout's own.</summary>
    public static List<ParkingPlace> Of(CityLayout layout)
    {
        var places = new List<ParkingPlace>();
        var random = new RandomSource(Seed);
        Vector3 start = new(float.PositiveInfinity);
        foreach (SpawnPoint spawn in layout.SpawnPoints)
        {
            if (spawn.Kind == SpawnKind.Hero) start = spawn.Position;
            if (spawn.Kind == SpawnKind.ParkedCar) places.Add(new ParkingPlace(spawn.Position + new Vector3(0f, StreetLift, 0f), spawn.Heading, places.Count % CarModels.All.Count));
        }
        foreach (Road road in layout.Roads)
        {
            if (road.IsBridge) continue;
            AddAlong(road, layout, random, places);
        }
        AddNearStart(layout, start, places);
        return places;
    }

    private static void AddAlong(Road road, CityLayout layout, RandomSource random, List<ParkingPlace> places)
    {
        Vector3 along = road.End - road.Start;
        float length = along.Length();
        if (length <= 0f) return;
        along /= length;
        var right = new Vector3(along.Z, 0f, -along.X);
        float from = NodeHalf(layout, road.From) + JunctionClearance;
        float to = length - NodeHalf(layout, road.To) - JunctionClearance;
        float kerb = road.CarriagewayWidth * 0.5f - CarHalfWidth - KerbGap;
        float heading = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        for (float d = from; d <= to; d += Spacing)
        {
            Vector3 centre = road.Start + along * d;
            if (NearCrossing(layout, road.Id, centre)) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                // The right-hand kerb of each direction: +right for travel along the road, −right against it.
                if (random.Value() >= TakenShare) continue;
                Vector3 at = centre + right * (side * kerb);
                at.Y = layout.StreetLevel + StreetLift;
                float facing = side > 0 ? heading : heading + 180f;
                places.Add(new ParkingPlace(at, Mathf.Repeat(facing, 360f), random.Range(0, CarModels.All.Count)));
            }
        }
    }

    /// <summary>Two cars at the kerb of the street nearest the hero's start, on his side, so one waits for him.</summary>
    private static void AddNearStart(CityLayout layout, Vector3 start, List<ParkingPlace> places)
    {
        if (float.IsInfinity(start.X)) return;
        Road? nearest = null;
        float best = float.PositiveInfinity;
        float bestAlong = 0f;
        foreach (Road road in layout.Roads)
        {
            if (road.IsBridge) continue;
            Vector3 along = Vector3.Normalize(road.End - road.Start);
            float d = Math.Clamp(Vector3.Dot(start - road.Start, along), 0f, road.Length);
            float distance = Vector3.Distance(road.Start + along * d, start);
            if (distance >= best) continue;
            best = distance;
            nearest = road;
            bestAlong = d;
        }
        if (nearest is null) return;
        Vector3 dir = Vector3.Normalize(nearest.End - nearest.Start);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float side = Vector3.Dot(start - nearest.Start, right) >= 0f ? 1f : -1f;
        float kerb = nearest.CarriagewayWidth * 0.5f - CarHalfWidth - KerbGap;
        // The hero's own kerb of that street stays clear round his start but for the two, so he can walk along it.
        Vector3 kerbPoint = nearest.Start + right * (side * kerb);
        places.RemoveAll(p => MathF.Abs(Vector3.Dot(p.Position - kerbPoint, right)) < 0.5f &&
                              MathF.Abs(Vector3.Dot(p.Position - start, dir)) < ClearKerb);
        float heading = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg + (side > 0f ? 0f : 180f);
        for (int i = 0; i < 2; i++)
        {
            Vector3 at = nearest.Start + dir * (bestAlong + StartAhead + i * StartPair) + right * (side * kerb);
            at.Y = layout.StreetLevel + StreetLift;
            places.Add(new ParkingPlace(at, Mathf.Repeat(heading, 360f), i));
        }
    }

    private static float NodeHalf(CityLayout layout, int node)
    {
        for (int i = 0; i < layout.Nodes.Count; i++)
        {
            if (layout.Nodes[i].Id == node) return layout.Nodes[i].HalfSize;
        }
        return 0f;
    }

    private static bool NearCrossing(CityLayout layout, int roadId, Vector3 at)
    {
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            Crossing crossing = layout.Crossings[i];
            if (crossing.RoadId != roadId) continue;
            var flat = new Vector2(crossing.Position.X - at.X, crossing.Position.Z - at.Z);
            if (flat.Length() < CrossingClearance) return true;
        }
        return false;
    }
}
