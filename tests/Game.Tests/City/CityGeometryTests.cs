/*
 * Checks the generated city as plain data, without building a scene or running physics. The
 * fixture generates the layout once for the class and the tests only read it, so they can run in
 * any order. Ids such as RoadId, BlockId and a road's From and To are used directly as list
 * indexes, so the layout must keep its lists in id order. Most tests compare ground rectangles in
 * X and Z; heights are compared with the layout's street, lot and ground levels.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Xunit;

namespace Game.Tests.City;

/// <summary>Invariants the scene builder, the traffic graphs and the navigation bake rely on.</summary>
public sealed class CityGeometryTests : IClassFixture<CityFixture>
{
    private readonly CityLayout layout;

    public CityGeometryTests(CityFixture city) => layout = city.Layout;

    [Fact]
    public void NoBuildingOverlapsARoadOrAnotherBuilding()
    {
        IReadOnlyList<Building> b = layout.Buildings;
        for (int i = 0; i < b.Count; i++)
        {
            foreach (Road road in layout.Roads)
                Assert.False(b[i].Footprint.Overlaps(road.Footprint), $"Building {b[i].Id} '{b[i].Name}' stands on {road.Name} (road {road.Id}).");
            // Starting at i + 1 tests each pair once and keeps a building from being compared with
            // itself.
            for (int j = i + 1; j < b.Count; j++)
                Assert.False(b[i].Footprint.Overlaps(b[j].Footprint), $"Buildings {b[i].Id} '{b[i].Name}' and {b[j].Id} '{b[j].Name}' overlap.");
        }
    }

    /// <summary>
    /// Floods the road graph from one end of the first road and demands that both ends of every
    /// road are reached. Roads count as passable both ways here. The layout needs at least one
    /// road, or the index below throws.
    /// </summary>
    [Fact]
    public void EveryRoadIsConnectedToTheStreetNetwork()
    {
        var adjacent = new List<int>[layout.Nodes.Count];
        for (int i = 0; i < adjacent.Length; i++) adjacent[i] = new List<int>();
        foreach (Road road in layout.Roads)
        {
            // Exact equality: a road's ends must be the very coordinates of its nodes, not merely
            // close to them.
            Assert.Equal(layout.Nodes[road.From].Position, road.Start);
            Assert.Equal(layout.Nodes[road.To].Position, road.End);
            Assert.True(road.Length > 1f, $"Road {road.Id} is degenerate.");
            adjacent[road.From].Add(road.To);
            adjacent[road.To].Add(road.From);
        }
        var reached = new bool[layout.Nodes.Count];
        var queue = new Queue<int>();
        queue.Enqueue(layout.Roads[0].From);
        reached[layout.Roads[0].From] = true;
        while (queue.Count > 0)
        {
            foreach (int next in adjacent[queue.Dequeue()])
            {
                if (reached[next]) continue;
                // Marked when queued rather than when taken out, so a node enters the queue at
                // most once even where the streets form loops.
                reached[next] = true;
                queue.Enqueue(next);
            }
        }
        foreach (Road road in layout.Roads) Assert.True(reached[road.From] && reached[road.To], $"{road.Name} (road {road.Id}) is cut off.");
        // A node without roads would slip through the check above, which looks only at the ends of
        // roads.
        for (int n = 0; n < adjacent.Length; n++) Assert.True(adjacent[n].Count > 0, $"Node {n} has no road.");
    }

    [Fact]
    public void RoadsHaveTwoWaysLanesAndALimit()
    {
        foreach (Road road in layout.Roads)
        {
            Assert.InRange(road.LanesPerDirection, 1, 3);
            Assert.InRange(road.LaneWidth, 2.75f, 4f);
            Assert.InRange(road.SpeedLimit, 20f, 90f);
            Assert.True(road.SidewalkWidth >= 2f);
        }
    }

    /// <summary>
    /// Ties three facts together for each road: its footprint overlaps water, it is flagged as a
    /// bridge, and exactly one Bridge entry refers to it. A dry road must have neither the flag nor
    /// an entry.
    /// </summary>
    [Fact]
    public void RoadsOverWaterAreBridgesAndOnlyThose()
    {
        foreach (Road road in layout.Roads)
        {
            bool wet = false;
            foreach (WaterArea water in layout.Water) wet |= water.Area.Overlaps(road.Footprint);
            Assert.Equal(wet, road.IsBridge);
            int decks = 0;
            foreach (Bridge bridge in layout.Bridges) decks += bridge.RoadId == road.Id ? 1 : 0;
            Assert.Equal(wet ? 1 : 0, decks);
        }
        // Keeps the test from passing on a city without bridges.
        Assert.True(layout.Bridges.Count >= 2);
        foreach (Bridge bridge in layout.Bridges)
        {
            // The deck reaches both banks: its ends stand on dry ground.
            Assert.Null(layout.WaterAt(bridge.Start.X, bridge.Start.Z));
            Assert.Null(layout.WaterAt(bridge.End.X, bridge.End.Z));
        }
    }

    [Fact]
    public void CrossingsAndSidewalksLieOnTheirRoad()
    {
        foreach (Crossing crossing in layout.Crossings)
            Assert.True(layout.Roads[crossing.RoadId].Carriageway.Contains(crossing.Position.X, crossing.Position.Z), $"Crossing at {crossing.Position} is off road {crossing.RoadId}.");
        // One sidewalk for either side of a road.
        Assert.Equal(2 * layout.Roads.Count, layout.Sidewalks.Count);
        foreach (Sidewalk walk in layout.Sidewalks)
        {
            Road road = layout.Roads[walk.RoadId];
            foreach (Vector3 end in new[] { walk.Start, walk.End })
            {
                // Inside the footprint but off the carriageway leaves just the strip along the
                // road's edge. Both ends are tested, at exactly the lot level.
                Assert.True(road.Footprint.Contains(end.X, end.Z), $"Sidewalk of road {road.Id} leaves it.");
                Assert.False(road.Carriageway.Contains(end.X, end.Z), $"Sidewalk of road {road.Id} is on the carriageway.");
                Assert.Equal(layout.LotLevel, end.Y);
            }
        }
    }

    [Fact]
    public void TheMetroHasThreeOrMoreStationsOnAnElevatedTrackAboveTheStreets()
    {
        MetroLine metro = layout.Metro;
        Assert.True(metro.Stations.Count >= 3);
        Assert.True(metro.Track.Count >= 2);
        foreach (MetroStation station in metro.Stations)
        {
            // Exact float equality, so a platform's X and Z must be copied from a track point and
            // not computed separately.
            Assert.Contains(metro.Track, p => p.X == station.Platform.X && p.Z == station.Platform.Z);
            Assert.True(station.PlatformHeight > layout.StreetLevel + 5f);
            Assert.Equal(layout.LotLevel, layout.GroundHeightAt(station.Entrance.X, station.Entrance.Z));
            // Ties the two lists together by name: a station called "Harbour" needs a place called
            // "Harbour station".
            Assert.NotNull(layout.FindPlace(station.Name + " station"));
        }
        for (int i = 0; i + 1 < metro.Track.Count; i++)
        {
            Vector3 a = metro.Track[i], b = metro.Track[i + 1];
            Assert.True(a.Y > layout.StreetLevel + 5f);
            // The bounding box of the segment, widened by half the track width. Min and Max make
            // it independent of the direction of travel: from (0, 10) to (100, 10) with a width of
            // 8 it covers X -4 to 104 and Z 6 to 14.
            var corridor = new CityRect(MathF.Min(a.X, b.X) - metro.TrackWidth * 0.5f, MathF.Min(a.Z, b.Z) - metro.TrackWidth * 0.5f,
                MathF.Max(a.X, b.X) + metro.TrackWidth * 0.5f, MathF.Max(a.Z, b.Z) + metro.TrackWidth * 0.5f);
            foreach (Building building in layout.Buildings)
                Assert.False(building.Footprint.Overlaps(corridor), $"Building {building.Id} stands under the metro.");
        }
        foreach (Vector3 pillar in metro.Pillars)
        {
            foreach (RoadNode node in layout.Nodes)
            {
                // A junction is treated as a square around its node, so a pillar blocks it when it
                // is closer than HalfSize on both axes.
                bool inJunction = MathF.Abs(node.Position.X - pillar.X) < node.HalfSize && MathF.Abs(node.Position.Z - pillar.Z) < node.HalfSize;
                Assert.False(inJunction, $"A metro pillar at {pillar} blocks junction {node.Id}.");
            }
        }
    }

    [Fact]
    public void EverythingStaysInsideTheSquareKilometre()
    {
        float h = layout.HalfSize;
        Assert.Equal(500f, h);
        // With a half size of 500 the square runs from -500 to 500 on both axes. Areas must fit in
        // it whole, while point-like things are collected and tested together at the end; height
        // plays no part.
        var square = new CityRect(-h, -h, h, h);
        var points = new List<Vector3>();
        foreach (Building b in layout.Buildings) Assert.True(square.ContainsRect(b.Footprint), $"Building {b.Id} leaves the city.");
        foreach (Road r in layout.Roads) Assert.True(square.ContainsRect(r.Footprint), $"Road {r.Id} leaves the city.");
        foreach (WaterArea w in layout.Water) Assert.True(square.ContainsRect(w.Area));
        foreach (TerrainPatch t in layout.Terrain) Assert.True(square.ContainsRect(t.Area));
        foreach (Block b in layout.Blocks) Assert.True(square.ContainsRect(b.Area));
        foreach (StreetProp p in layout.Props) points.Add(p.Position);
        foreach (Park p in layout.Parks) points.AddRange(p.Trees);
        foreach (NamedPlace p in layout.Places) points.Add(p.Position);
        foreach (SpawnPoint s in layout.SpawnPoints) points.Add(s.Position);
        points.AddRange(layout.Metro.Track);
        foreach (Vector3 p in points) Assert.True(square.Contains(p.X, p.Z), $"{p} is outside the city.");
    }

    [Fact]
    public void BuildingsStandOnTheGroundOfTheirOwnBlockAndNotInWater()
    {
        foreach (Building b in layout.Buildings)
        {
            Assert.True(layout.Blocks[b.BlockId].Area.ContainsRect(b.Footprint), $"Building {b.Id} '{b.Name}' leaves block {b.BlockId}.");
            // The ground is sampled at the footprint's centre and must match the base exactly, so
            // a building can't float or sink there.
            Assert.Equal(layout.GroundHeightAt(b.Footprint.CenterX, b.Footprint.CenterZ), b.BaseY);
            Assert.True(b.Height >= 2.5f, $"Building {b.Id} is {b.Height} m high.");
            District? district = layout.FindDistrict(b.District);
            Assert.NotNull(district);
            // A facade may use only the colours of its own district, so changing a palette means
            // regenerating the buildings.
            Assert.Contains(b.FacadeColour, district.FacadePalette);
            foreach (WaterArea water in layout.Water)
            {
                // Over water only on a pier or quay deck.
                if (water.Area.Overlaps(b.Footprint)) Assert.True(layout.GroundHeightAt(b.Footprint.CenterX, b.Footprint.CenterZ) > water.SurfaceY, $"Building {b.Id} is in the water.");
            }
        }
    }

    [Fact]
    public void PropsAndTreesAreNotInsideBuildingsOrOnCarriageways()
    {
        var spots = new List<(Vector3 At, string What)>();
        foreach (StreetProp p in layout.Props)
        {
            // Fences are exempt from both checks. The label stored with a position is only used in
            // the failure message.
            if (p.Kind != PropKind.Fence) spots.Add((p.Position, p.Kind.ToString()));
        }
        foreach (Park park in layout.Parks)
        {
            foreach (Vector3 t in park.Trees) spots.Add((t, "tree of " + park.Name));
        }
        foreach ((Vector3 at, string what) in spots)
        {
            foreach (Building b in layout.Buildings)
                Assert.False(b.Footprint.Contains(at.X, at.Z), $"{what} at {at} is inside building {b.Id}.");
            foreach (Road r in layout.Roads)
                Assert.False(r.Carriageway.Contains(at.X, at.Z), $"{what} at {at} is on {r.Name}.");
        }
    }

    /// <summary>A car can drive onto every raised plaza and into the sunken arena: each such ground has a ramp from its own height down or up to the lots.</summary>
    [Fact]
    public void RaisedAndSunkenGroundsHaveARampToTheStreetLevel()
    {
        int checkedGrounds = 0;
        foreach (TerrainPatch flat in layout.Terrain)
        {
            bool isFlat = flat.HeightAtMin == flat.HeightAtMax;
            // Skips slopes, and flat ground within 0.3 m of the lots, which needs no ramp.
            if (!isFlat || MathF.Abs(flat.HeightAtMin - layout.LotLevel) <= 0.3f) continue;
            checkedGrounds++;
            bool ramped = false;
            foreach (TerrainPatch ramp in layout.Terrain)
            {
                if (ramp.HeightAtMin == ramp.HeightAtMax || !Touches(flat.Area, ramp.Area)) continue;
                // A ramp must run exactly between the two heights, in either direction: with lots
                // at 0 and a plaza at 1.2, both 0 to 1.2 and 1.2 to 0 qualify, but 0 to 1.1
                // doesn't.
                ramped |= (ramp.HeightAtMin == flat.HeightAtMin && ramp.HeightAtMax == layout.LotLevel)
                    || (ramp.HeightAtMax == flat.HeightAtMin && ramp.HeightAtMin == layout.LotLevel);
            }
            Assert.True(ramped, $"{flat.Name} at {flat.HeightAtMin} m has no ramp to the lot level.");
        }
        // Without this the test would pass on a city that has no raised or sunken ground at all.
        Assert.True(checkedGrounds >= 3);
    }

    [Fact]
    public void TheCityHasEveryKindOfPlaceItNeeds()
    {
        var districts = new HashSet<DistrictKind>();
        foreach (District d in layout.Districts) districts.Add(d.Kind);
        // As many distinct kinds as the enum has values means that none is missing, so a new enum
        // value fails here until the generator places one.
        Assert.Equal(Enum.GetValues<DistrictKind>().Length, districts.Count);
        var props = new HashSet<PropKind>();
        foreach (StreetProp p in layout.Props) props.Add(p.Kind);
        Assert.Equal(Enum.GetValues<PropKind>().Length, props.Count);
        Assert.Contains(layout.OpenGrounds, g => g.Kind == OpenGroundKind.Arena);
        Assert.Contains(layout.Parks, p => p.Trees.Count > 20);
        float lowest = float.MaxValue, highest = 0f;
        foreach (Building b in layout.Buildings)
        {
            lowest = MathF.Min(lowest, b.Height);
            highest = MathF.Max(highest, b.Height);
        }
        // With a lowest building of 3 m, the highest must exceed 12 m. With no buildings the start
        // values make this fail.
        Assert.True(highest > 4f * lowest, $"Heights only run from {lowest} to {highest}.");
        var names = new HashSet<string>();
        // Add returns false for a name already in the set. Names must be unique because places are
        // looked up by them.
        foreach (NamedPlace p in layout.Places) Assert.True(names.Add(p.Name), $"Two places are named '{p.Name}'.");
    }

    /// <summary>
    /// Borders count as touching: a rectangle ending at X = 10 touches one starting at X = 10,
    /// which is how a ramp meets its plaza.
    /// </summary>
    private static bool Touches(CityRect a, CityRect b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinZ <= b.MaxZ && b.MinZ <= a.MaxZ;
}
