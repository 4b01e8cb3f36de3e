/*
 * Gives each bridge in the layout two side parapets and a row of piers. Build hands the bridges
 * one by one to Add, which works in distances along and across the bridge, and Solid turns those
 * back into world axes. Solid sends each box both to a sector mesh and to the colliders, so what
 * is drawn and what blocks have the same shape.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Bridge parapets and piers; the decks themselves are thin ground slabs over the water.</summary>
internal sealed class CityBridges
{
    private const float ParapetHeight = 1.1f;
    private const float ParapetThickness = 0.35f;
    private const float PierSpacing = 16f;
    private const float PierThickness = 1.6f;

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;

    public CityBridges(CityLayout layout, CitySectors sectors, CityColliders colliders)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
    }

    public void Build()
    {
        foreach (Bridge bridge in layout.Bridges) Add(bridge);
    }

    private void Add(Bridge bridge)
    {
        // Bridges must run parallel to an axis: equal Z at both ends means along X, and any other
        // bridge is laid along Z on Start.X.
        bool alongX = bridge.Start.Z == bridge.End.Z;
        float s0 = alongX ? MathF.Min(bridge.Start.X, bridge.End.X) : MathF.Min(bridge.Start.Z, bridge.End.Z);
        float s1 = alongX ? MathF.Max(bridge.Start.X, bridge.End.X) : MathF.Max(bridge.Start.Z, bridge.End.Z);
        float c = alongX ? bridge.Start.Z : bridge.Start.X;
        float half = bridge.Width * 0.5f;
        float deckTop = layout.LotLevel;
        Solid(alongX, s0, s1, c - half, c - half + ParapetThickness, deckTop, deckTop + ParapetHeight, CityColours.Concrete);
        Solid(alongX, s0, s1, c + half - ParapetThickness, c + half, deckTop, deckTop + ParapetHeight, CityColours.Concrete);
        // Piers stand on the bed under the bridge's midpoint; with no water there they go down to
        // the ground's bottom.
        WaterArea? water = layout.WaterAt((bridge.Start.X + bridge.End.X) * 0.5f, (bridge.Start.Z + bridge.End.Z) * 0.5f);
        float bed = water is null ? CityGround.Bottom : water.SurfaceY - water.Depth;
        float deckBottom = bridge.DeckY - CityGround.DeckThickness;
        // The division is cut to a whole number: a length of 50 gives 3 piers, and one below 16
        // still gets 1.
        int piers = Math.Max(1, (int)((s1 - s0) / PierSpacing));
        for (int i = 1; i <= piers; i++)
        {
            // Dividing by piers + 1 keeps both banks free: 3 piers over a length of 50 stand at
            // 12.5, 25 and 37.5.
            float s = s0 + (s1 - s0) * i / (piers + 1);
            Solid(alongX, s - PierThickness * 0.5f, s + PierThickness * 0.5f, c - half + 1f, c + half - 1f, bed, deckBottom, CityColours.Shade(CityColours.Concrete, 0.85f));
        }
    }

    /// <summary>A box from s0 to s1 along the bridge and from t0 to t1 across it.</summary>
    private void Solid(bool alongX, float s0, float s1, float t0, float t1, float y0, float y1, Color colour)
    {
        Vector3 min = alongX ? new Vector3(s0, y0, t0) : new Vector3(t0, y0, s0);
        Vector3 max = alongX ? new Vector3(s1, y1, t1) : new Vector3(t1, y1, s1);
        Vector3 mid = (min + max) * 0.5f;
        sectors.At(mid.X, mid.Z, CityBuilder.PlainMaterial).Box(min, max, colour);
        colliders.Box(min, max, GameLayers.SimpleStaticObject);
    }
}
