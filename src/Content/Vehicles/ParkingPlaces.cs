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

    /// <summary>How far along his kerb either way from the start no other car stands, so he can walk and drive along it.</summary>
    public const float ClearKerb = 350f;

    /// <summary>How far apart the two stand, and at the least when a junction is nearer.</summary>
    public const float StartPair = 35f;
    public const float MinStartPair = 12f;

    /// <summary>The models of the two: the sports car nearer him, the compact farther on.</summary>
    private static readonly int[] StartModels = { 1, 0 };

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
        // Both stand at his kerb, a few metres along and farther on the way they face, clear of the junctions and
        // crossings as every other place is; the second stands behind when there is no room for it ahead.
        float from = NodeHalf(layout, nearest.From) + JunctionClearance;
        float to = nearest.Length - NodeHalf(layout, nearest.To) - JunctionClearance;
        float forward = side > 0f ? 1f : -1f;
        float facing = Mathf.Repeat(MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg + (side > 0f ? 0f : 180f), 360f);
        float first = Math.Max(bestAlong + StartAhead, from);
        while (first <= to && NearCrossing(layout, nearest.Id, nearest.Start + dir * first)) first += 1f;
        if (first > to) return;
        AddStartPlace(layout, nearest, first, side * kerb, facing, StartModels[0], places);
        foreach (float way in new[] { forward, -forward })
        {
            // As far as it fits up to the pair's distance, coming nearer a metre at a time past a crossing.
            for (float second = Math.Clamp(first + way * StartPair, from, to); MathF.Abs(second - first) >= MinStartPair; second -= way)
            {
                if (AddStartPlace(layout, nearest, second, side * kerb, facing, StartModels[1], places)) return;
            }
        }
    }

    private static bool AddStartPlace(CityLayout layout, Road road, float along, float offset, float facing, int model, List<ParkingPlace> places)
    {
        Vector3 dir = Vector3.Normalize(road.End - road.Start);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        Vector3 centre = road.Start + dir * along;
        if (NearCrossing(layout, road.Id, centre)) return false;
        Vector3 at = centre + right * offset;
        at.Y = layout.StreetLevel + StreetLift;
        places.Add(new ParkingPlace(at, facing, model));
        return true;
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
