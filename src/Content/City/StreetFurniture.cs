/*
 * Appends street props to a list the caller supplies, placing them from a finished StreetGrid and
 * from the terrain and open grounds of a CityLayout. AddStreetProps walks both sides of each road
 * and ends with the traffic lights, while AddFences and AddBinClusters work from blocks, grounds
 * and named places. None of them reads the list back, so their call order changes the order of
 * props but not their positions. The grid must already hold its nodes and crossings, since spots
 * are rejected against both.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Places street furniture: lamps, street trees, benches, bins, hydrants, traffic lights and fences.</summary>
internal sealed class StreetFurniture
{
    private const float LampSpacing = 24f;
    private const float JunctionPropGap = 4f;
    private const float EntranceGap = 3f;
    private const float FenceRun = 10f;

    private readonly StreetGrid grid;
    private readonly CityLayout ground;
    private readonly RandomSource random;
    private readonly List<StreetProp> props;

    public StreetFurniture(StreetGrid grid, CityLayout ground, RandomSource random, List<StreetProp> props)
    {
        this.grid = grid;
        this.ground = ground;
        this.random = random;
        this.props = props;
    }

    public void AddStreetProps(MetroLine metro)
    {
        foreach (Road road in grid.Roads)
        {
            DistrictKind district = CityPlan.DistrictAt((road.Start.X + road.End.X) * 0.5f, (road.Start.Z + road.End.Z) * 0.5f);
            Vector3 along = Vector3.Normalize(road.End - road.Start);
            Vector3 side = road.RunsAlongX ? Vector3.UnitZ : Vector3.UnitX;
            // Keeps lamps and trees clear of the junction boxes at both ends. A road of length 100
            // with HalfSize 10 at each end gets the range 14 to 86; on a very short road stop
            // falls below begin and the loop places nothing.
            float begin = grid.Nodes[road.From].HalfSize + JunctionPropGap;
            float stop = road.Length - grid.Nodes[road.To].HalfSize - JunctionPropGap;
            float kerb = road.CarriagewayWidth * 0.5f + 0.5f;
            float inner = road.CarriagewayWidth * 0.5f + road.SidewalkWidth - 0.6f;
            for (int s = -1; s <= 1; s += 2)
            {
                float facing = Heading(-side * s);
                // The +1 side starts half a spacing later, so lamps alternate across the road. For
                // the range 14 to 86, the -1 side has lamp spots at 14, 38, 62 and 86 and the +1
                // side at 26, 50 and 74, with trees halfway between lamps.
                for (float t = begin + (s > 0 ? LampSpacing * 0.5f : 0f); t <= stop; t += LampSpacing)
                {
                    Vector3 lamp = Spot(road, along, side, t, s * kerb);
                    if (!Blocked(lamp, metro)) props.Add(new StreetProp(PropKind.Lamp, lamp, facing, 0f));
                    float half = t + LampSpacing * 0.5f;
                    if (!road.IsBridge && district != DistrictKind.Industrial && half <= stop)
                    {
                        Vector3 tree = Spot(road, along, side, half, s * kerb);
                        if (!Blocked(tree, metro)) props.Add(new StreetProp(PropKind.Tree, tree, 0f, 0f));
                    }
                    if (road.IsBridge) continue;
                    // Off bridges each lamp spot draws two values even if nothing is placed, so
                    // adding or skipping a draw shifts the later rolls.
                    float roll = random.Value();
                    if (roll < 0.18f) TryProp(PropKind.Bench, Spot(road, along, side, t + 4f, s * inner), facing, metro);
                    else if (roll < 0.4f) TryProp(PropKind.Bin, Spot(road, along, side, t + 3f, s * kerb), facing, metro);
                    if (random.Value() < 0.12f) TryProp(PropKind.Hydrant, Spot(road, along, side, t - 5f, s * kerb), facing, metro);
                }
            }
        }
        AddTrafficLights();
    }

    private Vector3 Spot(Road road, Vector3 along, Vector3 side, float t, float offset)
    {
        Vector3 p = road.Start + along * t + side * offset;
        return new Vector3(Q(p.X), CityPlan.LotLevel, Q(p.Z));
    }

    private void TryProp(PropKind kind, Vector3 at, float heading, MetroLine metro)
    {
        // These props are shifted along the road from t and can slip past begin or stop, hence the
        // extra junction test. A hydrant for t = begin lands at HalfSize - 1 from the node and is
        // dropped.
        if (!Blocked(at, metro) && !grid.InJunction(at.X, at.Z, 1f)) props.Add(new StreetProp(kind, at, heading, 0f));
    }

    private bool Blocked(Vector3 at, MetroLine metro)
    {
        foreach (MetroStation station in metro.Stations)
        {
            // Compares squared distances: 3 * 3 * 4 = 36, so props keep 6 units away from an
            // entrance, twice EntranceGap.
            if (Sq(station.Entrance.X - at.X) + Sq(station.Entrance.Z - at.Z) < EntranceGap * EntranceGap * 4f) return true;
        }
        foreach (Crossing crossing in grid.Crossings)
        {
            float reach = crossing.Length * 0.5f + 2.5f;
            if (MathF.Abs(crossing.Position.X - at.X) < reach && MathF.Abs(crossing.Position.Z - at.Z) < reach) return true;
        }
        return false;
    }

    private void AddTrafficLights()
    {
        for (int n = 0; n < grid.Nodes.Count; n++)
        {
            if (grid.RoadsAt(n).Count < 3) continue;
            RoadNode node = grid.Nodes[n];
            foreach (int r in grid.RoadsAt(n))
            {
                Road road = grid.Roads[r];
                Vector3 dir = grid.DirectionFrom(n, road);
                // On the right of the traffic coming in towards the junction, which drives along -dir.
                var kerbSide = new Vector3(-dir.Z, 0f, dir.X);
                // With HalfSize 10 and a carriageway of 14, the light stands 9 out along the road,
                // just inside the junction box, and 7.7 to the side, just past the kerb.
                Vector3 p = node.Position + dir * (node.HalfSize - 1f) + kerbSide * (road.CarriagewayWidth * 0.5f + 0.7f);
                props.Add(new StreetProp(PropKind.TrafficLight, new Vector3(Q(p.X), CityPlan.LotLevel, Q(p.Z)), Heading(dir), 0f));
            }
        }
    }

    public void AddFences(IReadOnlyList<Block> blocks)
    {
        foreach (Block block in blocks)
        {
            if (block.District != nameof(DistrictKind.Military)) continue;
            CityRect a = block.Area.Inflate(-LayoutBuilder.NoRoadMargin);
            // The gate opens onto Hill Street.
            FenceLine(a.MinX, a.MinZ, -400f, a.MinZ);
            // Leaves x from -400 to -380 open. Both numbers are fixed, so these two pieces only
            // fit a block that spans them.
            FenceLine(-380f, a.MinZ, a.MaxX, a.MinZ);
            FenceLine(a.MaxX, a.MinZ, a.MaxX, a.MaxZ);
            FenceLine(a.MinX, a.MaxZ, a.MaxX, a.MaxZ);
            FenceLine(a.MinX, a.MinZ, a.MinX, a.MaxZ);
        }
        foreach (TerrainPatch patch in ground.Terrain)
        {
            if (patch.Name != "Arena pit") continue;
            CityRect a = patch.Area;
            // Starting at x = 236 leaves the stretch from MinX to there open; the number has to
            // move with the pit.
            FenceLine(236f, a.MaxZ, a.MaxX, a.MaxZ);
            FenceLine(a.MaxX, a.MinZ, a.MaxX, a.MaxZ);
            FenceLine(a.MinX, a.MinZ, a.MaxX, a.MinZ);
            FenceLine(a.MinX, a.MinZ, a.MinX, a.MaxZ);
        }
        foreach (OpenGround open in ground.OpenGrounds)
        {
            if (open.Kind != OpenGroundKind.Yard || open.Name == "Base yard") continue;
            CityRect a = open.Area;
            // No line is laid along MaxZ, so a yard stays open on that side.
            FenceLine(a.MinX, a.MinZ, a.MaxX, a.MinZ);
            FenceLine(a.MaxX, a.MinZ, a.MaxX, a.MaxZ);
            FenceLine(a.MinX, a.MinZ, a.MinX, a.MaxZ);
        }
    }

    private void FenceLine(float x0, float z0, float x1, float z1)
    {
        var a = new Vector3(x0, CityPlan.LotLevel, z0);
        var b = new Vector3(x1, CityPlan.LotLevel, z1);
        float length = Vector3.Distance(a, b);
        // Rounding up keeps each piece within FenceRun: a length of 25 gives 3 pieces of about
        // 8.33, centred at 1/6, 1/2 and 5/6 of the line. A zero-length line still yields one
        // piece.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / FenceRun));
        float heading = Heading(b - a);
        for (int i = 0; i < pieces; i++)
        {
            Vector3 mid = Vector3.Lerp(a, b, (i + 0.5f) / pieces);
            props.Add(new StreetProp(PropKind.Fence, new Vector3(Q(mid.X), mid.Y, Q(mid.Z)), heading, Q(length / pieces)));
        }
    }

    public void AddBinClusters(IReadOnlyList<NamedPlace> places)
    {
        foreach (string name in CityPlan.BinClusters)
        {
            foreach (NamedPlace place in places)
            {
                if (place.Name != name) continue;
                for (int i = 0; i < 4; i++)
                {
                    // The x offsets come to -2.4, -0.8, 0.8 and 2.4, a row centred on the place.
                    var at = new Vector3(place.Position.X - 2.4f + 1.6f * i, place.Position.Y, place.Position.Z + 1.5f);
                    props.Add(new StreetProp(PropKind.Bin, new Vector3(Q(at.X), at.Y, Q(at.Z)), 180f, 0f));
                }
            }
        }
    }

    private static float Heading(Vector3 direction) => CityMath.Heading(direction);

    private static float Sq(float v) => v * v;

    private static float Q(float v) => CityMath.Q(v);
}
