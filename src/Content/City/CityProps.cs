using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Street furniture, trees and beach dressing, each with a box collider for its solid part.</summary>
internal sealed class CityProps
{
    private const float LampHeight = 6.5f;
    private const float LightPoleHeight = 4.2f;
    private const float FencePostSpacing = 2.5f;
    private const float UmbrellaSpacing = 14f;
    private const float ChinatownReach = 6f;

    /// <summary>A signal head's lamps from the bottom up.</summary>
    private static readonly Color[] SignalColours = { CityColours.Green, CityColours.Yellow, CityColours.Red };

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;

    public CityProps(CityLayout layout, CitySectors sectors, CityColliders colliders)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
    }

    public void Build()
    {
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
        switch (prop.Kind)
        {
            case PropKind.Lamp:
                Lamp(prop);
                break;
            case PropKind.Bench:
                Bench(prop);
                break;
            case PropKind.Bin:
                Part(prop.Position, new Vector3(0.6f, 1f, 0.6f), prop.Heading, CityColours.BinGreen, true);
                Part(prop.Position + new Vector3(0f, 1f, 0f), new Vector3(0.66f, 0.08f, 0.66f), prop.Heading, CityColours.Metal, false);
                break;
            case PropKind.Hydrant:
                Part(prop.Position, new Vector3(0.32f, 0.7f, 0.32f), prop.Heading, CityColours.HydrantRed, true);
                Part(prop.Position + new Vector3(0f, 0.7f, 0f), new Vector3(0.22f, 0.14f, 0.22f), prop.Heading, CityColours.HydrantRed, false);
                Part(prop.Position + new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.1f, 0.12f), prop.Heading, CityColours.Shade(CityColours.HydrantRed, 0.8f), false);
                break;
            case PropKind.Fence:
                Fence(prop);
                break;
            case PropKind.Tree:
                Tree(prop.Position, index);
                break;
            case PropKind.TrafficLight:
                TrafficLight(prop);
                break;
        }
    }

    private void Lamp(StreetProp prop)
    {
        Vector3 p = prop.Position;
        Vector3 forward = Forward(prop.Heading);
        if (InDistrict(p.X, p.Z, nameof(DistrictKind.Chinatown)))
        {
            // Chinatown hangs red lanterns from its lamp posts.
            for (int i = 0; i < 2; i++)
            {
                Vector3 at = p + forward * (0.5f + i * 0.6f) + new Vector3(0f, LampHeight - 1.2f, 0f);
                Part(at, new Vector3(0.42f, 0.55f, 0.42f), prop.Heading + 45f, CityColours.Red, false);
                Part(at + new Vector3(0f, 0.55f, 0f), new Vector3(0.05f, 0.6f, 0.05f), prop.Heading, CityColours.Yellow, false);
            }
        }
        Part(p, new Vector3(0.4f, 0.4f, 0.4f), prop.Heading, CityColours.Metal, false);
        Part(p, new Vector3(0.16f, LampHeight, 0.16f), prop.Heading, CityColours.Metal, true);
        Vector3 arm = p + new Vector3(0f, LampHeight - 0.15f, 0f) + forward * 0.7f;
        Part(arm, new Vector3(0.1f, 0.1f, 1.5f), prop.Heading, CityColours.Metal, false);
        Part(p + forward * 1.35f + new Vector3(0f, LampHeight - 0.35f, 0f), new Vector3(0.35f, 0.22f, 0.7f), prop.Heading, CityColours.LampGlow, false);
    }

    private void Bench(StreetProp prop)
    {
        Vector3 p = prop.Position;
        Vector3 back = -Forward(prop.Heading);
        Vector3 right = Right(prop.Heading);
        Part(p + right * 0.7f, new Vector3(0.08f, 0.45f, 0.45f), prop.Heading, CityColours.Metal, false);
        Part(p - right * 0.7f, new Vector3(0.08f, 0.45f, 0.45f), prop.Heading, CityColours.Metal, false);
        Part(p + new Vector3(0f, 0.42f, 0f), new Vector3(1.7f, 0.07f, 0.5f), prop.Heading, CityColours.Wood, true);
        Part(p + back * 0.24f + new Vector3(0f, 0.5f, 0f), new Vector3(1.7f, 0.45f, 0.07f), prop.Heading, CityColours.Wood, false);
    }

    private void Fence(StreetProp prop)
    {
        Vector3 along = Forward(prop.Heading);
        float length = MathF.Max(prop.Length, 1f);
        Vector3 start = prop.Position - along * (length * 0.5f);
        int posts = Math.Max(2, (int)(length / FencePostSpacing) + 1);
        for (int i = 0; i < posts; i++)
        {
            Vector3 at = start + along * (length * i / (posts - 1));
            Part(at, new Vector3(0.12f, 1.3f, 0.12f), prop.Heading, CityColours.LightMetal, false);
        }
        Part(prop.Position + new Vector3(0f, 1.1f, 0f), new Vector3(0.06f, 0.08f, length), prop.Heading, CityColours.LightMetal, false);
        Part(prop.Position + new Vector3(0f, 0.55f, 0f), new Vector3(0.06f, 0.08f, length), prop.Heading, CityColours.LightMetal, false);
        Collider(prop.Position, new Vector3(0.2f, 1.3f, length), prop.Heading);
    }

    private void TrafficLight(StreetProp prop)
    {
        Vector3 p = prop.Position;
        Vector3 forward = Forward(prop.Heading);
        Part(p, new Vector3(0.14f, LightPoleHeight, 0.14f), prop.Heading, CityColours.Metal, true);
        Vector3 head = p + new Vector3(0f, LightPoleHeight - 1.1f, 0f);
        Part(head, new Vector3(0.36f, 1.05f, 0.3f), prop.Heading, CityColours.Shade(CityColours.Metal, 0.6f), false);
        for (int i = 0; i < SignalColours.Length; i++)
            Part(head + forward * 0.16f + new Vector3(0f, 0.12f + i * 0.32f, 0f), new Vector3(0.22f, 0.2f, 0.04f), prop.Heading, SignalColours[i], false);
    }

    private void Tree(Vector3 foot, int index)
    {
        float size = 0.8f + 0.45f * CityColours.Hash(index, 5);
        float trunk = 2.2f * size;
        Part(foot, new Vector3(0.32f, trunk + 0.5f, 0.32f), 0f, CityColours.Bark, true);
        float g = CityColours.Hash(index, 6);
        var leaf = new Color(0.2f + 0.12f * g, 0.42f + 0.14f * CityColours.Hash(index, 7), 0.16f + 0.06f * g);
        float radius = 2.1f * size, crownTop = foot.Y + trunk + 4.2f * size;
        CityMeshBuilder mesh = sectors.At(foot.X, foot.Z, CityBuilder.PlainMaterial);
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
                n++;
                float jx = (CityColours.Hash(n, 8) - 0.5f) * 6f, jz = (CityColours.Hash(n, 9) - 0.5f) * 6f;
                float px = x + jx, pz = z + jz;
                float ground = layout.GroundHeightAt(px, pz);
                if (ground < 0.35f || layout.SurfaceHeightAt(px, pz) != ground || NearRoad(px, pz)) continue;
                if (CityColours.Hash(n, 10) < 0.35f) continue;
                var foot = new Vector3(px, ground, pz);
                Part(foot, new Vector3(0.08f, 2.4f, 0.08f), 0f, CityColours.White, true);
                Color cloth = (n % 3) switch { 0 => CityColours.Red, 1 => CityColours.Yellow, _ => CityColours.Shade(CityColours.PoliceBlue, 1.6f) };
                sectors.At(px, pz, CityBuilder.PlainMaterial).Bipyramid(foot + new Vector3(0f, 1.9f, 0f), foot + new Vector3(0f, 2.7f, 0f), 1.6f, ground + 2.1f, 8, 0f, cloth);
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
        float hx = MathF.Abs(r.X) * size.X * 0.5f + MathF.Abs(f.X) * size.Z * 0.5f;
        float hz = MathF.Abs(r.Z) * size.X * 0.5f + MathF.Abs(f.Z) * size.Z * 0.5f;
        colliders.Box(new Vector3(foot.X - hx, foot.Y, foot.Z - hz), new Vector3(foot.X + hx, foot.Y + size.Y, foot.Z + hz), GameLayers.SimpleStaticObject);
    }

    private static Vector3 Forward(float heading)
    {
        float rad = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
    }

    private static Vector3 Right(float heading)
    {
        Vector3 f = Forward(heading);
        return new Vector3(f.Z, 0f, -f.X);
    }
}
