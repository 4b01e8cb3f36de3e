/*
 * Turns each building of the layout into sector geometry and colliders. Add picks the plain and
 * the facade mesh of the sector under the building's centre, lays four textured walls with one box
 * collider, then chooses the roof parts by roof style and finally adds the marks of public
 * buildings. Walls go to the facade mesh, everything else to the plain one. Variation in tint,
 * slope shade and roof units comes from hashes of the building's id, with a different second
 * argument for each use. The meshes and colliders are shared with the other city builders, so
 * Build must run before they are emitted and finished.
 */
using System;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>Buildings: facade walls from the shared atlas, roofs by style, and a box collider for each.</summary>
internal sealed class CityBuildings
{
    /// <summary>
    /// How far walls and their collider reach below BaseY, so that no gap opens at the foot where
    /// the ground lies slightly lower.
    /// </summary>
    private const float Sink = 0.3f;
    private const float ParapetHeight = 1f;
    private const float ParapetThickness = 0.35f;
    private const float EavesOverhang = 0.35f;
    /// <summary>
    /// Footprint area below which a flat roof stays bare; 10 by 11 gets no units, 10 by 12 does.
    /// </summary>
    private const float MinUnitRoof = 120f;

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;
    private readonly FacadeAtlas atlas;

    public CityBuildings(CityLayout layout, CitySectors sectors, CityColliders colliders, FacadeAtlas atlas)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
        this.atlas = atlas;
    }

    public void Build()
    {
        foreach (Building building in layout.Buildings) Add(building);
    }

    private void Add(Building b)
    {
        CityRect f = b.Footprint;
        // The footprint's centre decides the sector, so a building that straddles a border still
        // goes whole into one.
        CityMeshBuilder plain = sectors.At(f.CenterX, f.CenterZ, CityBuilder.PlainMaterial);
        CityMeshBuilder walls = sectors.At(f.CenterX, f.CenterZ, CityBuilder.FacadeMaterial);
        // A district the layout doesn't know is treated as Downtown, which here only affects the
        // bay width.
        DistrictKind style = layout.FindDistrict(b.District)?.Kind ?? DistrictKind.Downtown;
        int tile = atlas.TileOf(b.District, b.FacadeColour);
        // Grey multiplier for the wall: a hash of 0.5 gives 0.96.
        float tint = 0.9f + 0.12f * CityColours.Hash(b.Id, 1);
        var wallTint = new Color(tint, tint, tint);
        float bottom = b.BaseY - Sink, top = b.RoofY;
        // At least one floor, since Facade divides the wall height by this number.
        int floors = Math.Max(1, b.Floors);
        float bay = BayWidth(style);
        var p00 = new Vector2(f.MinX, f.MinZ);
        var p10 = new Vector2(f.MaxX, f.MinZ);
        var p11 = new Vector2(f.MaxX, f.MaxZ);
        var p01 = new Vector2(f.MinX, f.MaxZ);
        // The corners go round the footprint, each wall starting where the last one ended, and
        // each normal points away from the building. Swapping corners without the normal would
        // break that match.
        Facade(walls, tile, p00, p10, -Vector3.UnitZ, bottom, top, floors, bay, wallTint);
        Facade(walls, tile, p10, p11, Vector3.UnitX, bottom, top, floors, bay, wallTint);
        Facade(walls, tile, p11, p01, Vector3.UnitZ, bottom, top, floors, bay, wallTint);
        Facade(walls, tile, p01, p00, -Vector3.UnitX, bottom, top, floors, bay, wallTint);
        // One box fills the building up to the roof line, so it is also the floor of a flat roof;
        // FlatTop adds no collider.
        colliders.Box(new Vector3(f.MinX, bottom, f.MinZ), new Vector3(f.MaxX, top, f.MaxZ), GameLayers.SimpleStaticObject);

        Color roof = CityColours.Hex(b.RoofColour);
        Color facade = CityColours.Hex(b.FacadeColour);
        // A pitched roof replaces the flat top. A helipad gets the parapet but no roof units,
        // which could otherwise stand on the pad.
        switch (b.Roof)
        {
            case RoofStyle.Pitched:
                Pitched(plain, b, roof, facade);
                break;
            case RoofStyle.Parapet:
                FlatTop(plain, b, roof);
                Parapet(plain, b, CityColours.Shade(facade, 0.8f));
                RoofUnits(plain, b);
                break;
            case RoofStyle.Helipad:
                FlatTop(plain, b, roof);
                Parapet(plain, b, CityColours.Shade(facade, 0.8f));
                Helipad(plain, b);
                break;
            default:
                FlatTop(plain, b, roof);
                RoofUnits(plain, b);
                break;
        }
        Accent(plain, b);
    }

    /// <summary>
    /// Only a target width: Facade rounds to whole bays and stretches them to fit the wall.
    /// </summary>
    private static float BayWidth(DistrictKind style) => style switch
    {
        DistrictKind.Industrial => 6f,
        DistrictKind.Military => 4.5f,
        DistrictKind.Chinatown => 3f,
        _ => 3.4f,
    };

    /// <summary>One wall from a to b (ground-plane corners), split into pieces no larger than an atlas tile.</summary>
    private void Facade(CityMeshBuilder mesh, int tile, Vector2 a, Vector2 b, Vector3 normal, float bottom, float top, int floors, float bayWidth, Color tint)
    {
        float width = Vector2.Distance(a, b);
        // A wall 20 wide with bays of 3.4 gives 5.88, rounded to 6 bays of about 3.33. Walls
        // narrower than half a bay still get one.
        int bays = Math.Max(1, (int)MathF.Round(width / bayWidth));
        // The height includes the sunk strip, so a floor here is slightly taller than Height /
        // Floors.
        float floorHeight = (top - bottom) / floors;
        for (int bay0 = 0; bay0 < bays; bay0 += FacadeAtlas.TileBays)
        {
            // The last piece may have fewer bays than a tile; the atlas span below is cut to the
            // same number, so the texture keeps its scale.
            int bay1 = Math.Min(bays, bay0 + FacadeAtlas.TileBays);
            // The cast matters: dividing the two integers would give 0 for every bay but the last.
            Vector2 l = Vector2.Lerp(a, b, bay0 / (float)bays), r = Vector2.Lerp(a, b, bay1 / (float)bays);
            int floor0 = 0;
            while (floor0 < floors)
            {
                // The first piece starts at the tile's ground floor; pieces above repeat its upper floors.
                int tileStart = floor0 == 0 ? 0 : 1;
                // With tiles of 8 floors, a wall of 20 would be cut into 8, 7 and 5: the first
                // piece uses the tile's ground floor, the others skip it. TileFloors must be at
                // least 2, or count would be 0 above the ground floor and the loop would never
                // end.
                int count = Math.Min(floors - floor0, FacadeAtlas.TileFloors - tileStart);
                float y0 = bottom + floor0 * floorHeight, y1 = bottom + (floor0 + count) * floorHeight;
                (float u0, float v0, float u1, float v1) = atlas.Span(tile, 0, bay1 - bay0, tileStart, tileStart + count);
                // Corners run bottom left, bottom right, top right, top left, and the texture
                // coordinates must follow in the same order.
                mesh.Quad(
                    new Vector3(l.X, y0, l.Y), new Vector3(r.X, y0, r.Y), new Vector3(r.X, y1, r.Y), new Vector3(l.X, y1, l.Y),
                    normal, tint, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
                floor0 += count;
            }
        }
    }

    private static void FlatTop(CityMeshBuilder mesh, Building b, Color roof)
    {
        CityRect f = b.Footprint;
        float y = b.RoofY;
        mesh.Quad(new Vector3(f.MinX, y, f.MinZ), new Vector3(f.MaxX, y, f.MinZ), new Vector3(f.MaxX, y, f.MaxZ), new Vector3(f.MinX, y, f.MaxZ), Vector3.UnitY, roof);
    }

    /// <summary>
    /// The two walls along X take the full width, and the two along Z are shortened by the
    /// thickness at both ends, so the four meet at the corners without overlapping.
    /// </summary>
    private void Parapet(CityMeshBuilder mesh, Building b, Color colour)
    {
        CityRect f = b.Footprint;
        float y0 = b.RoofY, y1 = b.RoofY + ParapetHeight, t = ParapetThickness;
        Wall(mesh, new Vector3(f.MinX, y0, f.MinZ), new Vector3(f.MaxX, y1, f.MinZ + t), colour);
        Wall(mesh, new Vector3(f.MinX, y0, f.MaxZ - t), new Vector3(f.MaxX, y1, f.MaxZ), colour);
        Wall(mesh, new Vector3(f.MinX, y0, f.MinZ + t), new Vector3(f.MinX + t, y1, f.MaxZ - t), colour);
        Wall(mesh, new Vector3(f.MaxX - t, y0, f.MinZ + t), new Vector3(f.MaxX, y1, f.MaxZ - t), colour);
    }

    /// <summary>
    /// Draws and blocks with the same box, so a parapet is solid exactly where it is seen.
    /// </summary>
    private void Wall(CityMeshBuilder mesh, Vector3 min, Vector3 max, Color colour)
    {
        mesh.Box(min, max, colour);
        colliders.Box(min, max, GameLayers.SimpleStaticObject);
    }

    /// <summary>Air-conditioning boxes and a water tank on larger flat roofs.</summary>
    private void RoofUnits(CityMeshBuilder mesh, Building b)
    {
        CityRect f = b.Footprint;
        if (f.Area < MinUnitRoof) return;
        // A hash of 0.5 gives 1 + 1 = 2 units; for hashes from 0 up to but not including 1 the
        // result is 1 to 3.
        int units = 1 + (int)(CityColours.Hash(b.Id, 2) * 3f);
        for (int i = 0; i < units; i++)
        {
            // The centre lies between 20% and 80% of the footprint for hashes from 0 to 1. The
            // seeds 10, 20 and 30 are far enough apart that units never share one.
            float u = 0.2f + 0.6f * CityColours.Hash(b.Id, 10 + i), v = 0.2f + 0.6f * CityColours.Hash(b.Id, 20 + i);
            float size = 1.2f + 1.8f * CityColours.Hash(b.Id, 30 + i);
            float x = f.MinX + f.Width * u, z = f.MinZ + f.Depth * v;
            var min = new Vector3(x - size * 0.5f, b.RoofY, z - size * 0.5f);
            // Height grows with size: a unit 2 wide is 0.8 + 0.8 = 1.6 high.
            var max = new Vector3(x + size * 0.5f, b.RoofY + 0.8f + size * 0.4f, z + size * 0.5f);
            mesh.Box(min, max, i == 0 ? CityColours.LightMetal : CityColours.Concrete);
            colliders.Box(min, max, GameLayers.SimpleStaticObject);
        }
    }

    private void Helipad(CityMeshBuilder mesh, Building b)
    {
        CityRect f = b.Footprint;
        float side = MathF.Min(f.Width, f.Depth) * 0.7f;
        // The pad floats just above the roof and its markings 0.01 above the pad, because faces in
        // the same plane would flicker. None of it has a collider; the building's box carries
        // whoever lands.
        float y = b.RoofY + 0.04f;
        float cx = f.CenterX, cz = f.CenterZ, h = side * 0.5f;
        Flat(mesh, cx - h, cz - h, cx + h, cz + h, y, CityColours.Helipad);
        float border = side * 0.04f;
        Flat(mesh, cx - h, cz - h, cx + h, cz - h + border, y + 0.01f, CityColours.Yellow);
        Flat(mesh, cx - h, cz + h - border, cx + h, cz + h, y + 0.01f, CityColours.Yellow);
        Flat(mesh, cx - h, cz - h, cx - h + border, cz + h, y + 0.01f, CityColours.Yellow);
        Flat(mesh, cx + h - border, cz - h, cx + h, cz + h, y + 0.01f, CityColours.Yellow);
        // The letter is two long strokes along Z and a crossbar. For a pad of side 20 it is 6
        // wide, 12 long and drawn with strokes 1.4 thick.
        float letter = side * 0.3f, stroke = side * 0.07f;
        Flat(mesh, cx - letter * 0.5f, cz - letter, cx - letter * 0.5f + stroke, cz + letter, y + 0.01f, CityColours.White);
        Flat(mesh, cx + letter * 0.5f - stroke, cz - letter, cx + letter * 0.5f, cz + letter, y + 0.01f, CityColours.White);
        Flat(mesh, cx - letter * 0.5f, cz - stroke * 0.5f, cx + letter * 0.5f, cz + stroke * 0.5f, y + 0.01f, CityColours.White);
    }

    private static void Flat(CityMeshBuilder mesh, float x0, float z0, float x1, float z1, float y, Color colour) =>
        mesh.Quad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, colour);

    /// <summary>A gable roof with its ridge along the longer side; the slopes are a mesh collider.</summary>
    private void Pitched(CityMeshBuilder mesh, Building b, Color roof, Color facade)
    {
        CityRect f = b.Footprint;
        // A square footprint counts as along X.
        bool ridgeAlongX = f.Width >= f.Depth;
        float span = ridgeAlongX ? f.Depth : f.Width;
        // A span of 10 rises 3.2; a span of 3 is lifted from 0.96 to 1.2, and one of 20 is held at
        // 5.
        float rise = Math.Clamp(span * 0.32f, 1.2f, 5f);
        float y0 = b.RoofY, y1 = b.RoofY + rise, o = EavesOverhang;
        Color gable = CityColours.Shade(facade, 0.92f);
        Color slope = CityColours.Shade(roof, 0.95f + 0.1f * CityColours.Hash(b.Id, 3));
        if (ridgeAlongX)
        {
            float zm = f.CenterZ;
            // The eaves reach past the walls by the overhang and drop by half of it, 0.35 out and
            // 0.175 down, so the slope covers the top edge of the wall. The ridge is lengthened by
            // the same overhang at both ends.
            var a0 = new Vector3(f.MinX - o, y0 - o * 0.5f, f.MinZ - o);
            var a1 = new Vector3(f.MaxX + o, y0 - o * 0.5f, f.MinZ - o);
            var r0 = new Vector3(f.MinX - o, y1, zm);
            var r1 = new Vector3(f.MaxX + o, y1, zm);
            var b0 = new Vector3(f.MinX - o, y0 - o * 0.5f, f.MaxZ + o);
            var b1 = new Vector3(f.MaxX + o, y0 - o * 0.5f, f.MaxZ + o);
            mesh.Quad(a0, a1, r1, r0, slope, Vector3.UnitY);
            mesh.Quad(b0, b1, r1, r0, CityColours.Shade(slope, 0.85f), Vector3.UnitY);
            // The gables stand in the plane of the end walls and close the triangle between wall
            // top and ridge; the slopes reach past them.
            mesh.Triangle(new Vector3(f.MinX, y0, f.MinZ), new Vector3(f.MinX, y0, f.MaxZ), new Vector3(f.MinX, y1, zm), gable, -Vector3.UnitX);
            mesh.Triangle(new Vector3(f.MaxX, y0, f.MinZ), new Vector3(f.MaxX, y0, f.MaxZ), new Vector3(f.MaxX, y1, zm), gable, Vector3.UnitX);
            // The collider quads reuse the drawn corners, and lie on a different layer from the
            // building's box.
            colliders.Quad(a0, a1, r1, r0, GameLayers.ComplexStaticObject);
            colliders.Quad(b0, b1, r1, r0, GameLayers.ComplexStaticObject);
        }
        else
        {
            // The same roof with X and Z exchanged; a change to one branch has to be mirrored in
            // the other.
            float xm = f.CenterX;
            var a0 = new Vector3(f.MinX - o, y0 - o * 0.5f, f.MinZ - o);
            var a1 = new Vector3(f.MinX - o, y0 - o * 0.5f, f.MaxZ + o);
            var r0 = new Vector3(xm, y1, f.MinZ - o);
            var r1 = new Vector3(xm, y1, f.MaxZ + o);
            var b0 = new Vector3(f.MaxX + o, y0 - o * 0.5f, f.MinZ - o);
            var b1 = new Vector3(f.MaxX + o, y0 - o * 0.5f, f.MaxZ + o);
            mesh.Quad(a0, a1, r1, r0, slope, Vector3.UnitY);
            mesh.Quad(b0, b1, r1, r0, CityColours.Shade(slope, 0.85f), Vector3.UnitY);
            mesh.Triangle(new Vector3(f.MinX, y0, f.MinZ), new Vector3(f.MaxX, y0, f.MinZ), new Vector3(xm, y1, f.MinZ), gable, -Vector3.UnitZ);
            mesh.Triangle(new Vector3(f.MinX, y0, f.MaxZ), new Vector3(f.MaxX, y0, f.MaxZ), new Vector3(xm, y1, f.MaxZ), gable, Vector3.UnitZ);
            colliders.Quad(a0, a1, r1, r0, GameLayers.ComplexStaticObject);
            colliders.Quad(b0, b1, r1, r0, GameLayers.ComplexStaticObject);
        }
    }

    /// <summary>Marks that tell the public buildings apart from above and from the street.</summary>
    private static void Accent(CityMeshBuilder mesh, Building b)
    {
        CityRect f = b.Footprint;
        // Other kinds get no mark.
        switch (b.Kind)
        {
            case BuildingKind.PoliceStation:
                Band(mesh, f, b.RoofY - 1.6f, b.RoofY - 0.6f, CityColours.PoliceBlue);
                break;
            case BuildingKind.Hospital:
                Band(mesh, f, b.RoofY - 1.6f, b.RoofY - 0.6f, CityColours.Red);
                // Half length and half thickness of the cross. On a footprint of 20 by 30, arm is
                // 2.4 and bar 0.84. At 0.06 it also clears a helipad, whose markings lie at 0.05.
                float arm = MathF.Min(f.Width, f.Depth) * 0.12f, bar = arm * 0.35f, y = b.RoofY + 0.06f;
                // Adding arm keeps the whole cross at least 20% in from the low X and Z sides.
                float cx = f.MinX + f.Width * 0.2f + arm, cz = f.MinZ + f.Depth * 0.2f + arm;
                Flat(mesh, cx - arm, cz - bar, cx + arm, cz + bar, y, CityColours.Red);
                // Raised by 0.005 because the two bars cross, and would otherwise share a plane
                // there.
                Flat(mesh, cx - bar, cz - arm, cx + bar, cz + arm, y + 0.005f, CityColours.Red);
                break;
        }
    }

    /// <summary>A coloured band a little proud of all four walls.</summary>
    private static void Band(CityMeshBuilder mesh, CityRect f, float y0, float y1, Color colour)
    {
        const float Proud = 0.06f;
        // Standing 0.06 off the walls keeps the band from sharing their plane. It is only drawn;
        // the collider stays at the wall.
        CityRect g = f.Inflate(Proud);
        mesh.Quad(new Vector3(g.MinX, y0, g.MinZ), new Vector3(g.MaxX, y0, g.MinZ), new Vector3(g.MaxX, y1, g.MinZ), new Vector3(g.MinX, y1, g.MinZ), -Vector3.UnitZ, colour);
        mesh.Quad(new Vector3(g.MaxX, y0, g.MinZ), new Vector3(g.MaxX, y0, g.MaxZ), new Vector3(g.MaxX, y1, g.MaxZ), new Vector3(g.MaxX, y1, g.MinZ), Vector3.UnitX, colour);
        mesh.Quad(new Vector3(g.MaxX, y0, g.MaxZ), new Vector3(g.MinX, y0, g.MaxZ), new Vector3(g.MinX, y1, g.MaxZ), new Vector3(g.MaxX, y1, g.MaxZ), Vector3.UnitZ, colour);
        mesh.Quad(new Vector3(g.MinX, y0, g.MaxZ), new Vector3(g.MinX, y0, g.MinZ), new Vector3(g.MinX, y1, g.MinZ), new Vector3(g.MinX, y1, g.MaxZ), -Vector3.UnitX, colour);
    }
}
