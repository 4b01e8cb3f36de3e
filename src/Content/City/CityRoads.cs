/*
 * Adds flat painted quads and kerb boxes to the plain-material sector builders, reading roads,
 * crossings and sidewalks from the layout. Markings sets up a frame for each road, with distances
 * along it from its start and signed offsets across it, and Line, Dashes and Bar turn these into
 * corners. Those strips and the Zebra stripes end in Paint, which picks the sector, while Kerb
 * writes its boxes directly. No colliders are made here. Build must run before CitySectors.Emit,
 * which clears the builders.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>What is painted on and built along the roads: lane lines, centre lines, zebra crossings and kerbs.</summary>
internal sealed class CityRoads
{
    /// <summary>
    /// Keeps paint just above the street surface, as quads in the same plane would flicker against
    /// it.
    /// </summary>
    private const float PaintLift = 0.015f;
    private const float LineWidth = 0.14f;
    private const float EdgeInset = 0.45f;
    private const float DashLength = 3f;
    private const float DashGap = 5f;
    private const float StripeWidth = 0.5f;
    private const float StripePitch = 1.1f;
    private const float KerbWidth = 0.3f;
    private const float KerbLift = 0.03f;
    private const float StopLineWidth = 0.45f;

    private readonly CityLayout layout;
    private readonly CitySectors sectors;

    public CityRoads(CityLayout layout, CitySectors sectors)
    {
        this.layout = layout;
        this.sectors = sectors;
    }

    public void Build()
    {
        foreach (Road road in layout.Roads) Markings(road);
        foreach (Crossing crossing in layout.Crossings) Zebra(crossing);
        foreach (Sidewalk sidewalk in layout.Sidewalks) Kerb(sidewalk);
    }

    private void Markings(Road road)
    {
        Vector3 along = Vector3.Normalize(road.End - road.Start);
        // Points to the right of along: for a road towards +z it is +x. Positive offsets are
        // therefore the lanes heading for road.To.
        var across = new Vector3(along.Z, 0f, -along.X);
        // Trims the junction squares off both ends so no marking runs into them. A 100 m road
        // between nodes of half size 8 is marked from 8 to 92; with less than 1 m left it gets no
        // paint at all.
        float from = layout.Nodes[road.From].HalfSize, to = road.Length - layout.Nodes[road.To].HalfSize;
        if (to - from < 1f) return;
        float y = layout.StreetLevel + PaintLift;
        Vector3 origin = new(road.Start.X, y, road.Start.Z);
        float half = road.CarriagewayWidth * 0.5f;
        if (road.DividerWidth > 0f)
        {
            // Sets the yellow lines inside the divider's edges. A 2 m divider gives 0.86, so each
            // line covers 0.79 to 0.93 m from the middle.
            float d = road.DividerWidth * 0.5f - LineWidth;
            Line(origin, along, across, from, to, d, LineWidth, CityColours.Yellow);
            Line(origin, along, across, from, to, -d, LineWidth, CityColours.Yellow);
        }
        else
        {
            Line(origin, along, across, from, to, LineWidth, LineWidth, CityColours.Yellow);
            Line(origin, along, across, from, to, -LineWidth, LineWidth, CityColours.Yellow);
        }
        // Starts at 1 because only the borders between lanes of one direction are dashed; a single
        // lane gets none. With a 2 m divider and three 3.5 m lanes the offsets are 4.5 and 8.
        for (int lane = 1; lane < road.LanesPerDirection; lane++)
        {
            float offset = road.DividerWidth * 0.5f + lane * road.LaneWidth;
            Dashes(origin, along, across, from, to, offset);
            Dashes(origin, along, across, from, to, -offset);
        }
        Line(origin, along, across, from, to, half - EdgeInset, LineWidth, CityColours.White);
        Line(origin, along, across, from, to, -(half - EdgeInset), LineWidth, CityColours.White);
        // Stop lines across the lanes that arrive at each end; traffic keeps to the right.
        float inner = road.DividerWidth * 0.5f;
        Bar(origin, along, across, to - 0.5f, inner, half - EdgeInset);
        // Oncoming traffic has the negative side. The smaller offset still goes first, so Bar
        // builds its corners in the same order as for the other end. This bar covers from + 0.05
        // to from + 0.5, as Bar extends backwards from s.
        Bar(origin, along, across, from + 0.5f, -(half - EdgeInset), -inner);
    }

    private void Dashes(Vector3 origin, Vector3 along, Vector3 across, float from, float to, float offset)
    {
        // A dash is painted only if it fits whole before to. From 8 to 92 they start at 10.5, 18.5
        // and so on up to 82.5, ten in all.
        for (float s = from + DashGap * 0.5f; s + DashLength < to; s += DashLength + DashGap)
            Line(origin, along, across, s, s + DashLength, offset, LineWidth, CityColours.White);
    }

    /// <summary>A painted strip from s0 to s1 along the road, centred at an offset across it.</summary>
    private void Line(Vector3 origin, Vector3 along, Vector3 across, float s0, float s1, float offset, float width, Color color)
    {
        Vector3 a = origin + along * s0 + across * (offset - width * 0.5f);
        Vector3 b = origin + along * s1 + across * (offset - width * 0.5f);
        Vector3 c = origin + along * s1 + across * (offset + width * 0.5f);
        Vector3 d = origin + along * s0 + across * (offset + width * 0.5f);
        Paint(a, b, c, d, color);
    }

    private void Bar(Vector3 origin, Vector3 along, Vector3 across, float s, float offset0, float offset1)
    {
        Vector3 a = origin + along * (s - StopLineWidth) + across * offset0;
        Vector3 b = origin + along * s + across * offset0;
        Vector3 c = origin + along * s + across * offset1;
        Vector3 d = origin + along * (s - StopLineWidth) + across * offset1;
        Paint(a, b, c, d, CityColours.White);
    }

    private void Zebra(Crossing crossing)
    {
        float rad = crossing.Heading * Mathf.Deg2Rad;
        var walk = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var side = new Vector3(walk.Z, 0f, -walk.X);
        var center = new Vector3(crossing.Position.X, layout.StreetLevel + PaintLift, crossing.Position.Z);
        // Rounds down so the stripes stay within the crossing, but keeps at least one. A length of
        // 12 gives 10 stripes.
        int stripes = Math.Max(1, (int)(crossing.Length / StripePitch));
        // Centres the row on the crossing: 10 stripes start at -4.95 and end at +4.95.
        float start = -(stripes - 1) * StripePitch * 0.5f;
        float halfWidth = crossing.Width * 0.5f;
        for (int i = 0; i < stripes; i++)
        {
            Vector3 c = center + walk * (start + i * StripePitch);
            Vector3 w = walk * (StripeWidth * 0.5f), s = side * halfWidth;
            Paint(c - w - s, c + w - s, c + w + s, c - w + s, CityColours.White);
        }
    }

    /// <summary>
    /// Corners must come in order round the shape, because the midpoint of a and c is taken as its
    /// centre. The whole quad goes to the sector there, even if it reaches into the next.
    /// </summary>
    private void Paint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Vector3 mid = (a + c) * 0.5f;
        sectors.At(mid.X, mid.Z, CityBuilder.PlainMaterial).Quad(a, b, c, d, Vector3.UnitY, color);
    }

    /// <summary>The raised edge of a sidewalk along the carriageway.</summary>
    private void Kerb(Sidewalk sidewalk)
    {
        Road road = layout.Roads[sidewalk.RoadId];
        // Side gives the sign and is measured along world +x or +z, not by the road's direction as
        // in Markings.
        float edge = sidewalk.Side * road.CarriagewayWidth * 0.5f;
        float outer = edge + sidewalk.Side * KerbWidth;
        // On the negative side outer is the smaller value, so the two are sorted to give Box its
        // low and high corners. A 14 m carriageway with Side -1 gives -7.3 and -7.
        float lo = MathF.Min(edge, outer), hi = MathF.Max(edge, outer);
        float top = layout.LotLevel + KerbLift;
        float bottom = layout.StreetLevel;
        Vector3 mid = (sidewalk.Start + sidewalk.End) * 0.5f;
        CityMeshBuilder mesh = sectors.At(mid.X, mid.Z, CityBuilder.PlainMaterial);
        // Roads are taken as parallel to an axis, so the start alone gives the centre line's fixed
        // coordinate. The sidewalk's ends are sorted because it may run either way.
        if (road.RunsAlongX)
        {
            float z = road.Start.Z;
            float x0 = MathF.Min(sidewalk.Start.X, sidewalk.End.X), x1 = MathF.Max(sidewalk.Start.X, sidewalk.End.X);
            mesh.Box(new Vector3(x0, bottom, z + lo), new Vector3(x1, top, z + hi), CityColours.Kerb);
        }
        else
        {
            float x = road.Start.X;
            float z0 = MathF.Min(sidewalk.Start.Z, sidewalk.End.Z), z1 = MathF.Max(sidewalk.Start.Z, sidewalk.End.Z);
            mesh.Box(new Vector3(x + lo, bottom, z0), new Vector3(x + hi, top, z1), CityColours.Kerb);
        }
    }
}
