/*
 * Builds the street network from the lines in CityPlan. Build first cuts each line into roads
 * where other lines meet it, and roads that end at the same point share a node. Node boxes are
 * sized only after the last line, because their size depends on the widest road arriving there.
 * Crossings then need those boxes, while sidewalks and bridges read the finished roads. Ids double
 * as list indexes for both nodes and roads, so neither list may be reordered or have entries
 * removed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Content.City;

/// <summary>Turns the plan's street lines into nodes, roads, crossings, sidewalks and bridges.</summary>
internal sealed class StreetGrid
{
    /// <summary>
    /// Measured from the edge of the junction box to the middle of the crossing. With a
    /// CrossingWidth of 4 the near edge lies 2.5 - 2 = 0.5 outside the box.
    /// </summary>
    private const float CrossingOffset = 2.5f;
    private const float CrossingWidth = 4f;
    private const float MidBlockCrossingLength = 100f;
    private const float BridgeOverhang = 3f;

    /// <summary>
    /// Keyed by exact coordinates. Lines that meet still find the same node, because both build the
    /// point from the same Coord, From and To values of the plan. The two lists below are indexed
    /// by the id stored here and grow together in NodeAt.
    /// </summary>
    private readonly Dictionary<(float X, float Z), int> nodeIds = new();
    private readonly List<Vector3> nodePositions = new();
    private readonly List<List<int>> nodeRoads = new();

    public List<RoadNode> Nodes { get; } = new();
    public List<Road> Roads { get; } = new();
    public List<Crossing> Crossings { get; } = new();
    public List<Sidewalk> Sidewalks { get; } = new();
    public List<Bridge> Bridges { get; } = new();

    public static StreetGrid Build()
    {
        var grid = new StreetGrid();
        foreach (StreetLine line in CityPlan.Lines) grid.AddLine(line);
        grid.FinishNodes();
        grid.AddCrossings();
        grid.AddSidewalks();
        grid.AddBridges();
        return grid;
    }

    /// <summary>The roads meeting at a node.</summary>
    public IReadOnlyList<int> RoadsAt(int node) => nodeRoads[node];

    /// <summary>Unit vector from the node along the road towards its other end.</summary>
    public Vector3 DirectionFrom(int node, Road road)
    {
        // The node must be one of the road's two ends; any other id would be treated as the To
        // end.
        Vector3 from = road.From == node ? road.Start : road.End;
        Vector3 to = road.From == node ? road.End : road.Start;
        return Vector3.Normalize(to - from);
    }

    /// <summary>How far from the node centre the road's sidewalks begin: the kerb of the widest crossing road.</summary>
    public float KerbSetback(int node, Road road)
    {
        float setback = 0f;
        foreach (int other in nodeRoads[node])
        {
            Road o = Roads[other];
            // Only roads on the other axis count, so the road itself and its straight continuation
            // are ignored. Meeting a carriageway of 14 gives 7; a dead end gives 0.
            if (o.RunsAlongX != road.RunsAlongX) setback = MathF.Max(setback, o.CarriagewayWidth * 0.5f);
        }
        return setback;
    }

    /// <summary>Whether the point lies within a junction box grown by extra.</summary>
    public bool InJunction(float x, float z, float extra)
    {
        foreach (RoadNode node in Nodes)
        {
            float reach = node.HalfSize + extra;
            if (MathF.Abs(node.Position.X - x) < reach && MathF.Abs(node.Position.Z - z) < reach) return true;
        }
        return false;
    }

    private void AddLine(StreetLine line)
    {
        var stops = new List<float> { line.From, line.To };
        foreach (StreetLine other in CityPlan.Lines)
        {
            if (other.AlongX == line.AlongX) continue;
            // Strict against this line's own ends, which are already stops, but inclusive against
            // the other line's, so a T junction also cuts the through line. A line from 0 to 300
            // met at 100 and 300 gets the stops 0, 100, 300 and becomes two roads.
            bool meets = other.Coord > line.From && other.Coord < line.To && line.Coord >= other.From && line.Coord <= other.To;
            if (meets) stops.Add(other.Coord);
        }
        stops.Sort();
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            float a = stops[i], b = stops[i + 1];
            // Two lines with the same Coord add the same stop twice; the length test drops the
            // empty piece between them, whose direction could not be normalized.
            if (b - a < 1f || IsLeftOut(line, a, b)) continue;
            AddRoad(line, a, b);
        }
    }

    private static bool IsLeftOut(StreetLine line, float a, float b)
    {
        // Only the midpoint is tested against merged blocks, and strictly, so a street running
        // along a block's edge is kept.
        float mid = (a + b) * 0.5f;
        float x = line.AlongX ? mid : line.Coord;
        float z = line.AlongX ? line.Coord : mid;
        foreach ((string _, CityRect area, BlockKind _) in CityPlan.MergedBlocks)
        {
            if (x > area.MinX && x < area.MaxX && z > area.MinZ && z < area.MaxZ) return true;
        }
        if (!line.AlongX) return false;
        // Applies to a piece that spans the river from bank to bank in one go; one with an end
        // between the banks is kept.
        bool acrossRiver = a < CityPlan.RiverWest && b > CityPlan.RiverEast;
        return acrossRiver && Array.IndexOf(CityPlan.UnbridgedZ, line.Coord) >= 0;
    }

    private void AddRoad(StreetLine line, float a, float b)
    {
        // The stops are sorted, so Start holds the lower coordinate and a road points towards +x
        // or +z.
        Vector3 start = line.AlongX ? new Vector3(a, CityPlan.StreetLevel, line.Coord) : new Vector3(line.Coord, CityPlan.StreetLevel, a);
        Vector3 end = line.AlongX ? new Vector3(b, CityPlan.StreetLevel, line.Coord) : new Vector3(line.Coord, CityPlan.StreetLevel, b);
        int from = NodeAt(start), to = NodeAt(end);
        int lanes = line.Avenue ? 2 : 1;
        float laneWidth = line.Avenue ? CityPlan.AvenueLaneWidth : CityPlan.StreetLaneWidth;
        float divider = line.Avenue ? CityPlan.AvenueDivider : 0f;
        float sidewalk = line.Avenue ? CityPlan.AvenueSidewalk : CityPlan.StreetSidewalk;
        float limit = line.Avenue ? CityPlan.AvenueSpeedLimit : CityPlan.StreetSpeedLimit;
        var road = new Road(Roads.Count, line.Name, from, to, start, end, lanes, laneWidth, divider, sidewalk, limit, false);
        // The footprint needs the road's widths, so the road is made first and then copied with
        // the flag set. It includes the sidewalks, so water under a sidewalk alone also makes the
        // road a bridge.
        road = road with { IsBridge = CrossesWater(road.Footprint) };
        nodeRoads[from].Add(road.Id);
        nodeRoads[to].Add(road.Id);
        Roads.Add(road);
    }

    private static bool CrossesWater(CityRect footprint)
    {
        foreach ((string _, CityRect area, float _, float _) in CityPlan.Water)
        {
            if (footprint.Overlaps(area)) return true;
        }
        return false;
    }

    private int NodeAt(Vector3 position)
    {
        if (nodeIds.TryGetValue((position.X, position.Z), out int id)) return id;
        id = nodePositions.Count;
        nodeIds.Add((position.X, position.Z), id);
        nodePositions.Add(position);
        nodeRoads.Add(new List<int>());
        return id;
    }

    private void FinishNodes()
    {
        for (int i = 0; i < nodePositions.Count; i++)
        {
            float half = 0f;
            foreach (int r in nodeRoads[i]) half = MathF.Max(half, Roads[r].TotalWidth * 0.5f);
            Nodes.Add(new RoadNode(i, nodePositions[i], half));
        }
    }

    private void AddCrossings()
    {
        for (int n = 0; n < Nodes.Count; n++)
        {
            // Corners, dead ends and points where a street merely continues have fewer than three
            // roads and get no crossings.
            if (nodeRoads[n].Count < 3) continue;
            foreach (int r in nodeRoads[n])
            {
                Road road = Roads[r];
                Vector3 at = Nodes[n].Position + DirectionFrom(n, road) * (Nodes[n].HalfSize + CrossingOffset);
                Crossings.Add(new Crossing(r, at, CrossingHeading(road), road.CarriagewayWidth, CrossingWidth));
            }
        }
        foreach (Road road in Roads)
        {
            // A road of exactly 100 gets no crossing in the middle; a longer one gets it in
            // addition to those at its junctions.
            if (road.IsBridge || road.Length <= MidBlockCrossingLength) continue;
            Crossings.Add(new Crossing(road.Id, (road.Start + road.End) * 0.5f, CrossingHeading(road), road.CarriagewayWidth, CrossingWidth));
        }
    }

    private static float CrossingHeading(Road road) => road.RunsAlongX ? 0f : 90f;

    private void AddSidewalks()
    {
        foreach (Road road in Roads)
        {
            Vector3 along = Vector3.Normalize(road.End - road.Start);
            Vector3 side = road.RunsAlongX ? Vector3.UnitZ : Vector3.UnitX;
            float offset = road.CarriagewayWidth * 0.5f + road.SidewalkWidth * 0.5f;
            // Each strip begins at the kerb of the crossing road, not at the edge of the junction
            // box, so the strips of both roads reach into the corner and leave no gap.
            Vector3 start = road.Start + along * KerbSetback(road.From, road);
            Vector3 end = road.End - along * KerbSetback(road.To, road);
            Vector3 lift = new(0f, CityPlan.LotLevel - CityPlan.StreetLevel, 0f);
            Sidewalks.Add(new Sidewalk(road.Id, -1, start - side * offset + lift, end - side * offset + lift, road.SidewalkWidth));
            Sidewalks.Add(new Sidewalk(road.Id, 1, start + side * offset + lift, end + side * offset + lift, road.SidewalkWidth));
        }
    }

    private void AddBridges()
    {
        foreach (Road road in Roads)
        {
            if (!road.IsBridge) continue;
            foreach ((string _, CityRect area, float _, float _) in CityPlan.Water)
            {
                if (!road.Footprint.Overlaps(area)) continue;
                Vector3 start, end;
                if (road.RunsAlongX)
                {
                    // The deck reaches 3 past each bank but is clipped to the road's ends. Water
                    // from x = 50 to 90 under a road from 0 to 200 gives a deck from 47 to 93; if
                    // the road began at 49, so would the deck. A road over two water areas gets
                    // two decks.
                    start = new Vector3(MathF.Max(area.MinX - BridgeOverhang, MathF.Min(road.Start.X, road.End.X)), CityPlan.StreetLevel, road.Start.Z);
                    end = new Vector3(MathF.Min(area.MaxX + BridgeOverhang, MathF.Max(road.Start.X, road.End.X)), CityPlan.StreetLevel, road.Start.Z);
                }
                else
                {
                    start = new Vector3(road.Start.X, CityPlan.StreetLevel, MathF.Max(area.MinZ - BridgeOverhang, MathF.Min(road.Start.Z, road.End.Z)));
                    end = new Vector3(road.Start.X, CityPlan.StreetLevel, MathF.Min(area.MaxZ + BridgeOverhang, MathF.Max(road.Start.Z, road.End.Z)));
                }
                Bridges.Add(new Bridge(road.Id, start, end, road.TotalWidth, CityPlan.StreetLevel));
            }
        }
    }
}
