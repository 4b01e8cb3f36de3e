/*
 * Turns the layout's street props, park trees and beaches into boxes and bipyramids in the sector
 * mesh builders, with colliders for poles, trunks and loungers. Build is the entry point: Add
 * hands loose kinds to CityLooseProps and sends others to Tree or TrafficLight, while Umbrellas
 * scatters its own sets over each beach. Boxes go through Part, which calls Collider for the solid
 * ones; crowns and sunshades go straight to a builder and get no collider. Build has to run before
 * CitySectors.Emit, which finishes the builders and clears them.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Trees, signal heads and beach dressing baked into the sectors, each with a box collider for its solid part; the loose street furniture goes to its own objects.</summary>
internal sealed class CityProps
{
    private const float LightPoleHeight = 4.2f;
    private const float UmbrellaSpacing = 14f;
    private const float ChinatownReach = 6f;

    /// <summary>A signal head's lamps from the bottom up.</summary>
    private static readonly Color[] SignalColours = { CityColours.Green, CityColours.Yellow, CityColours.Red };

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;
    private readonly CityLooseProps loose;

    public CityProps(CityLayout layout, CitySectors sectors, CityColliders colliders, CityLooseProps loose)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
        this.loose = loose;
    }

    public void Build()
    {
        // One counter runs through the street props and on into the park trees, so each tree has
        // its own number to hash for size and colour. Loose props use up numbers too, so inserting
        // any prop in the layout changes the look of the trees after it.
        int index = 0;
        foreach (StreetProp prop in layout.Props) Add(prop, index++);
        foreach (Park park in layout.Parks)
        {
            foreach (Vector3 tree in park.Trees) Tree(tree, index++);
        }
        foreach (Beach beach in layout.Beaches) Umbrellas(beach);
    }

    private void Add(StreetProp prop, int index)
    {
        if (CityLooseProps.IsLoose(prop.Kind))
        {
            // The && order limits the scan over the blocks to lamps; other loose kinds pass false
            // without it.
            loose.Add(prop, index, prop.Kind == PropKind.Lamp && InDistrict(prop.Position.X, prop.Position.Z, nameof(DistrictKind.Chinatown)));
            return;
        }
        // A kind that is neither loose, a tree nor a traffic light falls through and adds nothing.
        if (prop.Kind == PropKind.Tree) Tree(prop.Position, index);
        else if (prop.Kind == PropKind.TrafficLight) TrafficLight(prop);
    }

    private void TrafficLight(StreetProp prop)
    {
        Vector3 p = prop.Position;
        Vector3 forward = Forward(prop.Heading);
        Part(p, new Vector3(0.14f, LightPoleHeight, 0.14f), prop.Heading, CityColours.Metal, true);
        // The head's foot is at 3.1 m and its box is 1.05 m tall, so it ends at 4.15 m, just under
        // the pole's top at 4.2 m.
        Vector3 head = p + new Vector3(0f, LightPoleHeight - 1.1f, 0f);
        Part(head, new Vector3(0.36f, 1.05f, 0.3f), prop.Heading, CityColours.Shade(CityColours.Metal, 0.6f), false);
        // The head's front face is 0.15 m from its middle; lamps centred at 0.16 m and 0.04 m
        // thick reach 0.18 m, so they stand proud of it. Their feet are at 0.12, 0.44 and 0.76 m,
        // and the last ends at 0.96 m, inside the head.
        for (int i = 0; i < SignalColours.Length; i++)
            Part(head + forward * 0.16f + new Vector3(0f, 0.12f + i * 0.32f, 0f), new Vector3(0.22f, 0.2f, 0.04f), prop.Heading, SignalColours[i], false);
    }

    private void Tree(Vector3 foot, int index)
    {
        float size = 0.8f + 0.45f * CityColours.Hash(index, 5);
        float trunk = 2.2f * size;
        // The extra 0.5 m pushes the trunk up into the crown, which starts at the height of trunk,
        // so no gap shows between them. Only this box is solid.
        Part(foot, new Vector3(0.32f, trunk + 0.5f, 0.32f), 0f, CityColours.Bark, true);
        float g = CityColours.Hash(index, 6);
        var leaf = new Color(0.2f + 0.12f * g, 0.42f + 0.14f * CityColours.Hash(index, 7), 0.16f + 0.06f * g);
        float radius = 2.1f * size, crownTop = foot.Y + trunk + 4.2f * size;
        CityMeshBuilder mesh = sectors.At(foot.X, foot.Z, CityBuilder.PlainMaterial);
        // Two overlapping shapes form the crown. For size 1 on ground at 0 the lower spans 2.2 to
        // 6.4 m and the upper, narrower one 3.6 to 7.2 m.
        mesh.Bipyramid(new Vector3(foot.X, foot.Y + trunk, foot.Z), new Vector3(foot.X, crownTop, foot.Z), radius, foot.Y + trunk + 1.6f * size, 7, g * 3f, leaf);
        mesh.Bipyramid(new Vector3(foot.X, foot.Y + trunk + 1.4f * size, foot.Z), new Vector3(foot.X, crownTop + 0.8f * size, foot.Z), radius * 0.7f, foot.Y + trunk + 3.2f * size, 6, g * 5f + 0.4f, CityColours.Shade(leaf, 1.12f));
    }

    /// <summary>Sunshades and loungers in rows along the dry part of each beach.</summary>
    private void Umbrellas(Beach beach)
    {
        CityRect a = beach.Area;
        int n = 0;
        for (float x = a.MinX + UmbrellaSpacing * 0.5f; x < a.MaxX; x += UmbrellaSpacing)
        {
            for (float z = a.MinZ + UmbrellaSpacing * 0.5f; z < a.MaxZ; z += UmbrellaSpacing)
            {
                // Counted before any skip, so a spot keeps its number, and with it its shift,
                // cloth and heading, whatever happens to its neighbours.
                n++;
                float jx = (CityColours.Hash(n, 8) - 0.5f) * 6f, jz = (CityColours.Hash(n, 9) - 0.5f) * 6f;
                float px = x + jx, pz = z + jz;
                float ground = layout.GroundHeightAt(px, pz);
                // Drops spots that are low, that have a surface at another height than the ground,
                // or that are near a road. The tests use the shifted point, since that is where
                // the pole will stand.
                if (ground < 0.35f || layout.SurfaceHeightAt(px, pz) != ground || NearRoad(px, pz)) continue;
                if (CityColours.Hash(n, 10) < 0.35f) continue;
                var foot = new Vector3(px, ground, pz);
                Part(foot, new Vector3(0.08f, 2.4f, 0.08f), 0f, CityColours.White, true);
                Color cloth = (n % 3) switch { 0 => CityColours.Red, 1 => CityColours.Yellow, _ => CityColours.Shade(CityColours.PoliceBlue, 1.6f) };
                sectors.At(px, pz, CityBuilder.PlainMaterial).Bipyramid(foot + new Vector3(0f, 1.9f, 0f), foot + new Vector3(0f, 2.7f, 0f), 1.6f, ground + 2.1f, 8, 0f, cloth);
                // Gives quarter turns only, for which the lounger's collider fits exactly. With n
                // = 5 the heading is 90, so the lounger lies 1.4 m towards +x, its 1.9 m side
                // along x.
                float heading = 90f * (n % 4);
                Part(foot + Forward(heading) * 1.4f, new Vector3(0.7f, 0.3f, 1.9f), heading, CityColours.White, true);
            }
        }
    }

    /// <summary>Whether the point lies in or by a block of the district, so that the streets round it count too.</summary>
    private bool InDistrict(float x, float z, string district)
    {
        foreach (Block block in layout.Blocks)
        {
            if (block.District == district && block.Area.Inflate(ChinatownReach).Contains(x, z)) return true;
        }
        return false;
    }

    private bool NearRoad(float x, float z)
    {
        foreach (Road road in layout.Roads)
        {
            if (road.Footprint.Inflate(2f).Contains(x, z)) return true;
        }
        return false;
    }

    /// <summary>A box standing on a point, turned by a heading; solid parts get a collider too.</summary>
    private void Part(Vector3 foot, Vector3 size, float heading, Color colour, bool solid)
    {
        sectors.At(foot.X, foot.Z, CityBuilder.PlainMaterial).TurnedBox(foot, size, heading, colour);
        if (solid) Collider(foot, size, heading);
    }

    /// <summary>The axis box around a turned box.</summary>
    private void Collider(Vector3 foot, Vector3 size, float heading)
    {
        Vector3 f = Forward(heading), r = Right(heading);
        // Each half extent sums what the box's two sides project onto that axis. A 0.7 by 1.9 m
        // box at heading 90 gives hx 0.95 and hz 0.35; at 45 degrees a 0.14 m square pole grows to
        // about 0.2 m.
        float hx = MathF.Abs(r.X) * size.X * 0.5f + MathF.Abs(f.X) * size.Z * 0.5f;
        float hz = MathF.Abs(r.Z) * size.X * 0.5f + MathF.Abs(f.Z) * size.Z * 0.5f;
        colliders.Box(new Vector3(foot.X - hx, foot.Y, foot.Z - hz), new Vector3(foot.X + hx, foot.Y + size.Y, foot.Z + hz), GameLayers.SimpleStaticObject);
    }

    private static Vector3 Forward(float heading)
    {
        // Heading is in degrees from +z towards +x: 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
        float rad = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
    }

    private static Vector3 Right(float heading)
    {
        Vector3 f = Forward(heading);
        return new Vector3(f.Z, 0f, -f.X);
    }
}
