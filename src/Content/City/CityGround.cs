/*
 * Turns the layout's ground into coloured meshes and terrain colliders. Build collects the cutting
 * lines, classifies each grid cell by its centre, then joins equal cells into rectangles and hands
 * each one to Emit. Flat slabs become boxes at once, but ramp surfaces are only gathered in the
 * shared CityColliders, so its Finish has to run after Build for them to become solid. Surface
 * choice here and height choice in CityLayout.GroundHeightAt follow the same precedence and must
 * change together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>
/// The ground as the layout's height function describes it: the city is cut along every edge of a road, block,
/// shore, patch and sector, each cell gets its surface and height, and equal neighbours merge into slabs, so the
/// drawn and solid ground agree with <see cref="CityLayout.GroundHeightAt"/> everywhere.
/// </summary>
internal sealed class CityGround
{
    /// <summary>Where the ground's walls and colliders reach down to, below the deepest water bed.</summary>
    public const float Bottom = -9f;

    /// <summary>Thickness of a bridge deck over water.</summary>
    public const float DeckThickness = 1f;

    /// <summary>
    /// Five millimetres: lines no further apart than this count as one, and lines this far past the
    /// city border are still accepted.
    /// </summary>
    private const float EdgeTolerance = 0.005f;

    private readonly CityLayout layout;
    private readonly CitySectors sectors;
    private readonly CityColliders colliders;

    public CityGround(CityLayout layout, CitySectors sectors, CityColliders colliders)
    {
        this.layout = layout;
        this.sectors = sectors;
        this.colliders = colliders;
    }

    private enum Surface
    {
        Asphalt,
        Parking,
        Sidewalk,
        Lot,
        Grass,
        Military,
        Sand,
        SeaBed,
        Quay,
        Pier,
        Plaza,
        Concrete,
    }

    /// <summary>
    /// Counts merged rectangles, ramps included, not grid cells.
    /// </summary>
    public int SlabCount { get; private set; }

    /// <summary>
    /// Merging is greedy: from the first free cell it widens along x, then adds whole rows along z.
    /// A free block of 3 by 2 equal cells thus becomes one slab.
    /// </summary>
    public void Build()
    {
        float[] xs = Edges(true), zs = Edges(false);
        int nx = xs.Length - 1, nz = zs.Length - 1;
        var keys = new Cell[nx, nz];
        for (int j = 0; j < nz; j++)
        {
            // No area's edge crosses a cell beyond the tolerance, so the centre speaks for the
            // whole cell. It also keeps the test off the borders, where neighbouring areas meet.
            for (int i = 0; i < nx; i++) keys[i, j] = Classify((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
        }
        var done = new bool[nx, nz];
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                if (done[i, j]) continue;
                Cell key = keys[i, j];
                int i1 = i + 1;
                while (i1 < nx && !done[i1, j] && keys[i1, j] == key) i1++;
                // The width is fixed by now; a row is added only if it matches across that full
                // width, which keeps the slab rectangular.
                int j1 = j + 1;
                while (j1 < nz && RowMatches(keys, done, i, i1, j1, key)) j1++;
                for (int jj = j; jj < j1; jj++)
                {
                    for (int ii = i; ii < i1; ii++) done[ii, jj] = true;
                }
                // Hidden walls are judged from the keys, not from what has been emitted, so the
                // order of slabs does not matter.
                Emit(new CityRect(xs[i], zs[j], xs[i1], zs[j1]), key, HiddenWalls(keys, i, j, i1, j1, key));
            }
        }
    }

    /// <summary>Which walls of a flat slab (-z, +x, +z, -x) have only ground as high or higher beside them, so never show.</summary>
    private static Walls HiddenWalls(Cell[,] keys, int i0, int j0, int i1, int j1, Cell key)
    {
        // Ramps are drawn as prisms without a choice of walls, and a deck's sides stand over open
        // water, so neither hides any.
        if (key.Ramp >= 0 || key.Thin) return Walls.None;
        int nx = keys.GetLength(0), nz = keys.GetLength(1);
        Walls hidden = Walls.None;
        // The index checks keep the walls on the city's outer border, where no neighbour exists to
        // cover them.
        if (j0 > 0 && Covers(keys, i0, i1, j0 - 1, j0, key.Height)) hidden |= Walls.South;
        if (i1 < nx && Covers(keys, i1, i1 + 1, j0, j1, key.Height)) hidden |= Walls.East;
        if (j1 < nz && Covers(keys, i0, i1, j1, j1 + 1, key.Height)) hidden |= Walls.North;
        if (i0 > 0 && Covers(keys, i0 - 1, i0, j0, j1, key.Height)) hidden |= Walls.West;
        return hidden;
    }

    /// <summary>
    /// Ranges exclude their upper ends. One lower cell is enough to keep the whole wall: beside a
    /// slab at height 1, neighbours at 1 and 0 give false. Ramps fail because their stored height
    /// is a placeholder 0, and decks because they end above Bottom and leave the wall's lower part
    /// in view.
    /// </summary>
    private static bool Covers(Cell[,] keys, int i0, int i1, int j0, int j1, float height)
    {
        for (int j = j0; j < j1; j++)
        {
            for (int i = i0; i < i1; i++)
            {
                Cell c = keys[i, j];
                if (c.Ramp >= 0 || c.Thin || c.Height < height) return false;
            }
        }
        return true;
    }

    private static bool RowMatches(Cell[,] keys, bool[,] done, int i0, int i1, int j, Cell key)
    {
        for (int i = i0; i < i1; i++)
        {
            if (done[i, j] || keys[i, j] != key) return false;
        }
        return true;
    }

    /// <summary>
    /// Draws one merged rectangle and makes its collider from the same corners and heights, so what
    /// is seen and what is solid agree.
    /// </summary>
    private void Emit(CityRect r, Cell key, Walls hidden)
    {
        SlabCount++;
        Color top = ColourOf(key.Surface);
        Color side = CityColours.Shade(top, 0.8f);
        CityMeshBuilder mesh = sectors.In(key.Sector, CityBuilder.PlainMaterial);
        if (key.Ramp >= 0)
        {
            // Corner heights come from the patch itself, so slabs cut from one ramp at a sector
            // line have equal heights where their corners meet.
            TerrainPatch patch = layout.Terrain[key.Ramp];
            float h00 = patch.HeightAt(r.MinX, r.MinZ), h10 = patch.HeightAt(r.MaxX, r.MinZ);
            float h11 = patch.HeightAt(r.MaxX, r.MaxZ), h01 = patch.HeightAt(r.MinX, r.MaxZ);
            mesh.Prism(r.MinX, r.MinZ, r.MaxX, r.MaxZ, h00, h10, h11, h01, Bottom, top, side);
            colliders.Quad(
                new Vector3(r.MinX, h00, r.MinZ), new Vector3(r.MaxX, h10, r.MinZ),
                new Vector3(r.MaxX, h11, r.MaxZ), new Vector3(r.MinX, h01, r.MaxZ), GameLayers.Terrain);
            return;
        }
        // A deck at height 0 ends at -1, leaving the space beneath it open; other ground at 0
        // reaches down to -9.
        float bottom = key.Thin ? key.Height - DeckThickness : Bottom;
        Slab(mesh, r, key.Height, bottom, top, side, hidden);
        if (key.Thin) mesh.Underside(r.MinX, r.MinZ, r.MaxX, r.MaxZ, bottom, CityColours.Shade(CityColours.Concrete, 0.6f));
        colliders.Box(new Vector3(r.MinX, bottom, r.MinZ), new Vector3(r.MaxX, key.Height, r.MaxZ), GameLayers.Terrain);
    }

    /// <summary>
    /// Here y is the top. The corners run south-west, south-east, north-east, north-west, and each
    /// wall joins two neighbouring ones to their lowered copies.
    /// </summary>
    private static void Slab(CityMeshBuilder mesh, CityRect r, float y, float bottom, Color top, Color side, Walls hidden)
    {
        var a = new Vector3(r.MinX, y, r.MinZ);
        var b = new Vector3(r.MaxX, y, r.MinZ);
        var c = new Vector3(r.MaxX, y, r.MaxZ);
        var d = new Vector3(r.MinX, y, r.MaxZ);
        mesh.Quad(a, b, c, d, Vector3.UnitY, top);
        // Negative in y: a top at 0 and a bottom at -9 give (0, -9, 0), which moves a top corner
        // to the foot of its wall.
        Vector3 down = new(0f, bottom - y, 0f);
        if ((hidden & Walls.South) == 0) mesh.Quad(a + down, b + down, b, a, -Vector3.UnitZ, side);
        if ((hidden & Walls.East) == 0) mesh.Quad(b + down, c + down, c, b, Vector3.UnitX, side);
        if ((hidden & Walls.North) == 0) mesh.Quad(c + down, d + down, d, c, Vector3.UnitZ, side);
        if ((hidden & Walls.West) == 0) mesh.Quad(d + down, a + down, a, d, -Vector3.UnitX, side);
    }

    /// <summary>
    /// Precedence is terrain, carriageway, footprint, water, then lot. The height comes from
    /// GroundHeightAt, so another order here would pair one area's colour with another's height.
    /// </summary>
    private Cell Classify(float x, float z)
    {
        int sector = sectors.SectorOf(x, z);
        float height = layout.GroundHeightAt(x, z);
        // Runs backwards so that the later of two overlapping patches wins, as in GroundHeightAt.
        for (int k = layout.Terrain.Count - 1; k >= 0; k--)
        {
            TerrainPatch patch = layout.Terrain[k];
            if (!patch.Area.Contains(x, z)) continue;
            bool flat = patch.HeightAtMin == patch.HeightAtMax;
            Surface surface = PatchSurface(patch.Name);
            // A ramp stores its patch index and height 0 rather than a sampled height; otherwise
            // cells along the slope would differ and never merge. A level patch is treated as
            // ordinary flat ground.
            return flat ? new Cell(sector, surface, patch.HeightAtMin, -1, false) : new Cell(sector, surface, 0f, k, false);
        }
        // Marks roads and their footprints over water as thin decks; the water bed itself is never
        // thin.
        bool overWater = layout.WaterAt(x, z) is not null;
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            if (layout.Roads[r].Carriageway.Contains(x, z)) return new Cell(sector, Surface.Asphalt, height, -1, overWater);
        }
        // A second pass, so that where one road's footprint overlaps another's carriageway the
        // asphalt wins, whatever the roads' order.
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            if (layout.Roads[r].Footprint.Contains(x, z)) return new Cell(sector, Surface.Sidewalk, height, -1, overWater);
        }
        if (overWater) return new Cell(sector, Surface.SeaBed, height, -1, false);
        return new Cell(sector, LotSurface(x, z), height, -1, false);
    }

    /// <summary>
    /// Open grounds beat parks, and parks beat blocks; within each list the first match wins. A
    /// point in none of them is Lot.
    /// </summary>
    private Surface LotSurface(float x, float z)
    {
        for (int i = 0; i < layout.OpenGrounds.Count; i++)
        {
            OpenGround open = layout.OpenGrounds[i];
            if (!open.Area.Contains(x, z)) continue;
            return open.Kind switch
            {
                OpenGroundKind.Parking => Surface.Parking,
                OpenGroundKind.Yard => Surface.Concrete,
                _ => Surface.Plaza,
            };
        }
        for (int i = 0; i < layout.Parks.Count; i++)
        {
            if (layout.Parks[i].Area.Contains(x, z)) return Surface.Grass;
        }
        for (int i = 0; i < layout.Blocks.Count; i++)
        {
            Block block = layout.Blocks[i];
            if (!block.Area.Contains(x, z)) continue;
            // Tested before the shore kind, so a military block on the shore gets military ground,
            // not sand.
            if (block.District == nameof(DistrictKind.Military)) return Surface.Military;
            if (block.Kind == BlockKind.Shore) return Surface.Sand;
            return block.District == nameof(DistrictKind.Residential) ? Surface.Grass : Surface.Lot;
        }
        return Surface.Lot;
    }

    /// <summary>
    /// The patch's name decides, ignoring case, and the first match wins: "Pier Plaza" gives Pier.
    /// A name with none of these words gives Concrete.
    /// </summary>
    private static Surface PatchSurface(string name)
    {
        if (name.Contains("beach", StringComparison.OrdinalIgnoreCase)) return Surface.Sand;
        if (name.Contains("pier", StringComparison.OrdinalIgnoreCase)) return Surface.Pier;
        if (name.Contains("quay", StringComparison.OrdinalIgnoreCase)) return Surface.Quay;
        if (name.Contains("plaza", StringComparison.OrdinalIgnoreCase)) return Surface.Plaza;
        return Surface.Concrete;
    }

    /// <summary>
    /// Lot has no arm of its own and uses the default, as would any surface added without one.
    /// </summary>
    private static Color ColourOf(Surface surface) => surface switch
    {
        Surface.Asphalt => CityColours.Asphalt,
        Surface.Parking => CityColours.ParkingAsphalt,
        Surface.Sidewalk => CityColours.Sidewalk,
        Surface.Grass => CityColours.Grass,
        Surface.Military => CityColours.MilitaryGround,
        Surface.Sand => CityColours.Sand,
        Surface.SeaBed => CityColours.SeaBed,
        Surface.Quay => CityColours.Quay,
        Surface.Pier => CityColours.Pier,
        Surface.Plaza => CityColours.Plaza,
        Surface.Concrete => CityColours.Concrete,
        _ => CityColours.Lot,
    };

    /// <summary>Every x (or z) where the ground may change, sorted, without near-duplicates.</summary>
    private float[] Edges(bool alongX)
    {
        var edges = new List<float>();
        void Add(CityRect r)
        {
            edges.Add(alongX ? r.MinX : r.MinZ);
            edges.Add(alongX ? r.MaxX : r.MaxZ);
        }
        // The same sector lines cut both axes, so no cell lies across two sectors.
        edges.AddRange(sectors.Boundaries());
        foreach (Road road in layout.Roads)
        {
            Add(road.Carriageway);
            Add(road.Footprint);
        }
        foreach (Block block in layout.Blocks) Add(block.Area);
        foreach (Park park in layout.Parks) Add(park.Area);
        foreach (WaterArea water in layout.Water) Add(water.Area);
        foreach (TerrainPatch patch in layout.Terrain) Add(patch.Area);
        foreach (OpenGround open in layout.OpenGrounds) Add(open.Area);
        // Needed by the loop below, which compares each line only with the last one kept.
        edges.Sort();
        var unique = new List<float>(edges.Count);
        foreach (float e in edges)
        {
            if (e < -layout.HalfSize - EdgeTolerance || e > layout.HalfSize + EdgeTolerance) continue;
            // Measured from the last kept line, not the last seen: 1.000, 1.004 and 1.008 leave
            // 1.000 and 1.008.
            if (unique.Count == 0 || e - unique[^1] > EdgeTolerance) unique.Add(e);
        }
        return unique.ToArray();
    }

    /// <summary>
    /// One bit per wall, so sets combine: South with East is 3.
    /// </summary>
    [Flags]
    private enum Walls
    {
        None = 0,
        South = 1,
        East = 2,
        North = 4,
        West = 8,
    }

    /// <summary>
    /// Cells merge only when all five values are equal, the height exactly. Sector is included so
    /// that a slab stays within one sector's mesh. Ramp is an index into layout.Terrain, or -1 for
    /// flat ground.
    /// </summary>
    private readonly record struct Cell(int Sector, Surface Surface, float Height, int Ramp, bool Thin);
}
