/*
 * Turns the metro part of the city layout into boxes, flat strips and sloped stairs. Build is the
 * entry point and goes through track, pillars and stations in turn. Visible geometry goes to the
 * mesh builder of the sector under each piece's midpoint, while collision goes separately to the
 * shared colliders, so a piece can be seen without being solid. The code expects a level track
 * running along x, with z growing to the north.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>The elevated metro: the track viaduct cut at sector edges, its pillars, and the stations with platforms, canopies and stairs.</summary>
internal sealed class CityMetro
{
    private const float DeckDepth = 0.9f;
    private const float RailGauge = 1.5f;
    private const float RailSize = 0.15f;
    private const float SideWallHeight = 0.7f;
    private const float PillarSide = 1.4f;
    private const float PlatformDepth = 3.5f;
    private const float CanopyHeight = 3.6f;
    private const float StairWidth = 2.6f;
    private const float StairRun = 14f;
    /// <summary>
    /// The stair starts this far west of the entrance point and climbs on westwards from there.
    /// </summary>
    private const float StairFootOffset = 4f;

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;

    public CityMetro(CityLayout layout, CitySectors sectors, CityColliders colliders)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
    }

    public void Build()
    {
        MetroLine metro = layout.Metro;
        // Each pair of neighbouring points makes one run, so a track of fewer than two points
        // gives no viaduct. Pillars still need at least one point, because Pillar reads its height
        // from Track[0].
        for (int i = 0; i + 1 < metro.Track.Count; i++) Viaduct(metro.Track[i], metro.Track[i + 1], metro.TrackWidth);
        foreach (Vector3 foot in metro.Pillars) Pillar(foot, metro);
        foreach (MetroStation station in metro.Stations) Station(station, metro.TrackWidth);
    }

    /// <summary>A straight run of track along x, one piece per sector so that culling keeps working along it.</summary>
    private void Viaduct(Vector3 a, Vector3 b, float width)
    {
        // The ends may come in either order, but height and z are read from the first point only,
        // so both points must agree in them.
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float z = a.Z, y = a.Y, half = width * 0.5f;
        float[] edges = sectors.Boundaries();
        float start = x0;
        while (start < x1)
        {
            float end = x1;
            foreach (float e in edges)
            {
                // Finds the nearest boundary ahead, so the edges need no sorting. A run from 0 to
                // 250 with edges at 100 and 200 is cut into 0-100, 100-200 and 200-250. The 0.01
                // margin skips the edge the piece starts on; without it the piece would have no
                // length and the loop would never end.
                if (e > start + 0.01f && e < end) end = e;
            }
            Solid(new Vector3(start, y - DeckDepth, z - half), new Vector3(end, y, z + half), CityColours.Concrete, true);
            Solid(new Vector3(start, y, z - half), new Vector3(end, y + SideWallHeight, z - half + 0.3f), CityColours.Shade(CityColours.Concrete, 0.9f), true);
            Solid(new Vector3(start, y, z + half - 0.3f), new Vector3(end, y + SideWallHeight, z + half), CityColours.Shade(CityColours.Concrete, 0.9f), true);
            for (int side = -1; side <= 1; side += 2)
            {
                float rz = z + side * RailGauge * 0.5f;
                // Rails get no collider; the deck below them is what carries weight.
                Solid(new Vector3(start, y, rz - RailSize * 0.5f), new Vector3(end, y + RailSize, rz + RailSize * 0.5f), CityColours.Rail, false);
            }
            start = end;
        }
    }

    private void Pillar(Vector3 foot, MetroLine metro)
    {
        // The underside of the deck, taken from the first track point for all pillars: a track at
        // 8.6 gives 7.7.
        float top = metro.Track[0].Y - DeckDepth;
        float h = PillarSide * 0.5f;
        // The foot is sunk 0.2 into the ground so that no gap shows beneath it.
        Solid(new Vector3(foot.X - h, foot.Y - 0.2f, foot.Z - h), new Vector3(foot.X + h, top, foot.Z + h), CityColours.Shade(CityColours.Concrete, 0.8f), true);
        float cap = metro.TrackWidth * 0.5f;
        Solid(new Vector3(foot.X - h, top - 0.8f, foot.Z - cap), new Vector3(foot.X + h, top, foot.Z + cap), CityColours.Shade(CityColours.Concrete, 0.75f), false);
    }

    private void Station(MetroStation station, float trackWidth)
    {
        Vector3 c = station.Platform;
        float halfLength = station.PlatformLength * 0.5f, inner = trackWidth * 0.5f, outer = inner + PlatformDepth;
        float top = station.PlatformHeight;
        float deck = top - 1f;
        Color platform = CityColours.Plaza;
        for (int side = -1; side <= 1; side += 2)
        {
            // On the south side (-1) z1 is less than z0, hence the Min and Max around each pair.
            // With a track width of 9 the platforms lie 4.5 to 8 from the centre line.
            float z0 = c.Z + side * inner, z1 = c.Z + side * outer;
            Solid(new Vector3(c.X - halfLength, deck, MathF.Min(z0, z1)), new Vector3(c.X + halfLength, top, MathF.Max(z0, z1)), platform, true);
            // The safety line along the platform edge.
            float edge = z0 + side * 0.5f;
            // Raised by a centimetre so that it does not flicker against the platform top.
            Flat(c.X - halfLength, MathF.Min(edge, edge + side * 0.3f), c.X + halfLength, MathF.Max(edge, edge + side * 0.3f), top + 0.01f, CityColours.Yellow);
            // Railing at the back of the platform.
            // Railing at the back of the platform, open on the south where the stair arrives.
            float back = z1 - side * 0.15f;
            float railFrom = side < 0 ? StairHeadX(station) + 1f : c.X - halfLength;
            Solid(new Vector3(railFrom, top, MathF.Min(back, z1)), new Vector3(c.X + halfLength, top + 1.1f, MathF.Max(back, z1)), CityColours.Metal, true);
            // Canopy posts stand 9 apart, starting 2 in from the end: a platform 40 long gets
            // five, at -18, -9, 0, 9 and 18 from its centre.
            for (float x = c.X - halfLength + 2f; x <= c.X + halfLength - 2f; x += 9f)
            {
                float pz = z1 - side * 0.6f;
                Solid(new Vector3(x - 0.15f, top, pz - 0.15f), new Vector3(x + 0.15f, top + CanopyHeight, pz + 0.15f), CityColours.Metal, true);
            }
        }
        Solid(new Vector3(c.X - halfLength - 1f, top + CanopyHeight, c.Z - outer - 0.5f), new Vector3(c.X + halfLength + 1f, top + CanopyHeight + 0.3f, c.Z + outer + 0.5f), CityColours.Shade(CityColours.PoliceBlue, 1.4f), true);
        Stair(station);
    }

    /// <summary>A straight flight from the street entrance up to the south platform's west end.</summary>
    private void Stair(MetroStation station)
    {
        Vector3 e = station.Entrance;
        float footX = e.X - StairFootOffset, headX = StairHeadX(station);
        float z0 = e.Z - StairWidth * 0.5f, z1 = e.Z + StairWidth * 0.5f;
        float low = e.Y, high = station.PlatformHeight;
        CityMeshBuilder mesh = sectors.At(e.X, e.Z, CityBuilder.PlainMaterial);
        // The head is the western, lower x, so the corner heights run high, low, low, high.
        mesh.Prism(headX, z0, footX, z1, high, low, low, high, low, CityColours.Concrete, CityColours.Shade(CityColours.Concrete, 0.8f));
        // A rise of 8 gives 44 steps, and the loop marks the odd ones with 22 dark strips. They
        // are only drawn; a rise too small for two steps gets none, and zero steps never reach the
        // division.
        int steps = (int)((high - low) / 0.18f);
        for (int i = 1; i < steps; i += 2)
        {
            float t = i / (float)steps;
            float x = footX - StairRun * t, y = low + (high - low) * t + 0.01f;
            mesh.Quad(new Vector3(x - 0.15f, y, z0), new Vector3(x + 0.15f, y, z0), new Vector3(x + 0.15f, y, z1), new Vector3(x - 0.15f, y, z1), Vector3.UnitY, CityColours.Shade(CityColours.Concrete, 0.7f));
        }
        // One smooth slope under the drawn steps, so walkers climb a ramp and do not catch on step
        // edges.
        colliders.Quad(new Vector3(headX, high, z0), new Vector3(footX, low, z0), new Vector3(footX, low, z1), new Vector3(headX, high, z1), GameLayers.ComplexStaticObject);
        // A landing joins the head of the stair to the platform.
        float platformZ = station.Platform.Z - layout.Metro.TrackWidth * 0.5f - PlatformDepth;
        // Fills the gap in z between stair and platform whichever lies further north. With the
        // stair at -2.6 to 0 and the platform's outer edge at 2, the landing spans -2.6 to 2.
        Solid(new Vector3(headX - 3f, high - 1f, MathF.Min(z0, platformZ)), new Vector3(headX, high, MathF.Max(z1, platformZ)), CityColours.Plaza, true);
    }

    /// <summary>
    /// Shared by Stair and Station so that the gap in the southern railing stays in line with the
    /// stair.
    /// </summary>
    private static float StairHeadX(MetroStation station) => station.Entrance.X - StairFootOffset - StairRun;

    private void Flat(float x0, float z0, float x1, float z1, float y, Color colour) =>
        sectors.At((x0 + x1) * 0.5f, (z0 + z1) * 0.5f, CityBuilder.PlainMaterial)
            .Quad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, colour);

    /// <summary>
    /// Each component of min must not exceed that of max, or the faces would point inwards. The
    /// whole box goes to one sector, so long pieces should be cut first, as Viaduct does.
    /// </summary>
    private void Solid(Vector3 min, Vector3 max, Color colour, bool solid)
    {
        Vector3 mid = (min + max) * 0.5f;
        sectors.At(mid.X, mid.Z, CityBuilder.PlainMaterial).Box(min, max, colour, true);
        if (solid) colliders.Box(min, max, GameLayers.SimpleStaticObject);
    }
}
