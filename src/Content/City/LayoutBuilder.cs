/*
 * Generates the whole city layout from one seed. Build sets up the street grid and ground, cuts
 * the map into blocks between the streets, and then works against a growing list of reserved
 * rectangles: water, beaches, open grounds, places and landmarks go in first, and random buildings
 * take only what is left. Parks are planted once the buildings stand, and street furniture, named
 * places and spawn points follow. Every random choice here draws from one seeded stream shared
 * with the street furniture, so adding, removing or reordering a draw changes everything generated
 * after it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>One run of the generator: the fixed plan first, then the seeded fill of blocks, parks and props.</summary>
internal sealed class LayoutBuilder
{
    /// <summary>
    /// Applied to a block side that no road runs along, such as the edge of the map.
    /// </summary>
    public const float NoRoadMargin = 1f;
    private const float LandmarkClearance = 3f;
    private const float PlaceClearance = 5f;
    private const float MinBuildingSide = 5f;
    /// <summary>
    /// Shares of a block's own area that water or beach must exceed before the block stops being
    /// ordinary building land.
    /// </summary>
    private const float WaterFraction = 0.6f;
    private const float ShoreFraction = 0.5f;
    /// <summary>
    /// ParkNames is indexed by the pocket park's number, so raising this count needs as many names
    /// there.
    /// </summary>
    private const int PocketParks = 3;
    private const float TreeSpacing = 7f;
    /// <summary>
    /// Ground area allowed per tree; it sets how many trees a park aims for, while TreeSpacing may
    /// keep it from reaching that number.
    /// </summary>
    private const float TreeArea = 110f;
    private const float ParkEdge = 3f;
    private const float PillarSpacing = 20f;
    private static readonly string[] ParkNames = { "Willow Green", "Harbour Gardens", "Founders Park" };

    private readonly int seed;
    private readonly RandomSource random;
    /// <summary>
    /// A block's Id is its index in this list. Blocks may be replaced in place but not removed or
    /// reordered, or PickPocketParks would overwrite the wrong one.
    /// </summary>
    private readonly List<Block> blocks = new();
    private readonly List<Building> buildings = new();
    private readonly List<Park> parks = new();
    /// <summary>
    /// Filled both by PlantPark and by StreetFurniture, which receives this same list.
    /// </summary>
    private readonly List<StreetProp> props = new();
    /// <summary>
    /// Rectangles that random buildings and pocket parks must not overlap. Random buildings are not
    /// added themselves: their lots are cut from one block and do not overlap.
    /// </summary>
    private readonly List<CityRect> reserved = new();
    /// <summary>
    /// Both this and ground are null until Build sets them, and nearly every step reads one or the
    /// other.
    /// </summary>
    private StreetGrid grid = null!;
    private CityLayout ground = null!;

    public LayoutBuilder(int seed)
    {
        this.seed = seed;
        random = new RandomSource(seed);
    }

    /// <summary>
    /// Runs every step once, in an order the steps depend on. The lists are never cleared, so a
    /// second call on the same builder would add to the first city; use a new builder for each
    /// layout.
    /// </summary>
    public CityLayout Build()
    {
        grid = StreetGrid.Build();
        // Ground heights are needed long before the layout is complete, so a partial layout is
        // made first to answer GroundHeightAt.
        ground = GroundLayout();
        MakeBlocks();
        MetroLine metro = MakeMetro();
        // Must follow MakeBlocks, which creates the planned parks reserved here, and come before
        // any step that tests Overlaps.
        ReserveFixedContent();
        PlaceLandmarks();
        // Comes after the landmarks, so that no block holding one turns into a park, and before
        // the filling, which skips parks.
        PickPocketParks();
        foreach (Block block in blocks) FillBlock(block);
        // Waits for all buildings, because trees are kept clear of their footprints. The result is
        // written back by index, since PlantPark returns a new record.
        for (int i = 0; i < parks.Count; i++) parks[i] = PlantPark(parks[i]);
        var furniture = new StreetFurniture(grid, ground, random, props);
        furniture.AddStreetProps(metro);
        furniture.AddFences(blocks);
        List<NamedPlace> places = MakePlaces(metro);
        furniture.AddBinClusters(places);
        // Replaces the lists that were empty in the ground layout. The builder's own list objects
        // are handed over, not copies.
        return ground with
        {
            Blocks = blocks,
            Buildings = buildings,
            Parks = parks,
            Metro = metro,
            Props = props,
            SpawnPoints = MakeSpawnPoints(places),
            Places = places,
        };
    }

    /// <summary>
    /// Holds the streets, water, beaches and terrain, with empty lists for all that is generated
    /// later. The terrain is the sloping beach patches followed by the plan's own patches.
    /// </summary>
    private CityLayout GroundLayout()
    {
        var water = new List<WaterArea>();
        foreach ((string name, CityRect area, float surface, float depth) in CityPlan.Water) water.Add(new WaterArea(name, area, surface, depth));
        var beaches = new List<Beach>();
        var terrain = new List<TerrainPatch>();
        foreach ((string name, CityRect area, bool alongX, float shore) in CityPlan.Beaches)
        {
            beaches.Add(new Beach(name, area));
            terrain.Add(BeachPatch(name, area, alongX, shore));
        }
        terrain.AddRange(CityPlan.Patches);
        return new CityLayout(
            seed, CityPlan.HalfSize, CityPlan.StreetLevel, CityPlan.LotLevel, CityPlan.Districts,
            grid.Nodes, grid.Roads, grid.Crossings, grid.Sidewalks, grid.Bridges,
            Array.Empty<Block>(), Array.Empty<Building>(), Array.Empty<Park>(), water, beaches, terrain,
            CityPlan.OpenGrounds, new MetroLine(0f, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<MetroStation>()),
            Array.Empty<StreetProp>(), Array.Empty<SpawnPoint>(), Array.Empty<NamedPlace>());
    }

    /// <summary>Lot level at the land edge, sea level at the shore line, the same slope on into the water.</summary>
    private static TerrainPatch BeachPatch(string name, CityRect area, bool alongX, float shore)
    {
        // A beach along X has its land at the low X side and the sea at the high one; otherwise
        // land is at the high Z side and the sea at the low one.
        float landEdge = alongX ? area.MinX : area.MaxZ;
        float seaEdge = alongX ? area.MaxX : area.MinZ;
        // Height change per unit of coordinate, so its sign follows the direction of the beach.
        // With lot level 1, sea level -1, land edge 0, shore 20 and sea edge 30, the slope is 2 /
        // -20 = -0.1 and the sea edge lies at -1 - 0.1 * 10 = -2. The shore must not coincide with
        // the land edge, which would divide by zero.
        float slope = (CityPlan.LotLevel - CityPlan.SeaLevel) / (landEdge - shore);
        float seaHeight = Q(CityPlan.SeaLevel + slope * (seaEdge - shore));
        // The patch takes the height at its minimum coordinate first, so the two heights swap
        // places between the branches.
        return alongX
            ? new TerrainPatch(name, area, CityPlan.LotLevel, seaHeight, true)
            : new TerrainPatch(name, area, seaHeight, CityPlan.LotLevel, false);
    }

    /// <summary>
    /// Cuts the map at every street line, whatever the street's length, and makes a block of each
    /// cell. Cells whose centre falls in a merged area give one block together: the first one met
    /// adds the whole area and the rest are skipped.
    /// </summary>
    private void MakeBlocks()
    {
        var xs = new List<float> { -CityPlan.HalfSize, CityPlan.HalfSize };
        var zs = new List<float> { -CityPlan.HalfSize, CityPlan.HalfSize };
        // A street along X has a fixed Z, so its coordinate divides the Z axis, and the other way
        // round.
        foreach (StreetLine line in CityPlan.Lines) (line.AlongX ? zs : xs).Add(line.Coord);
        xs.Sort();
        zs.Sort();
        var mergedDone = new bool[CityPlan.MergedBlocks.Length];
        for (int j = 0; j + 1 < zs.Count; j++)
        {
            for (int i = 0; i + 1 < xs.Count; i++)
            {
                var cell = new CityRect(xs[i], zs[j], xs[i + 1], zs[j + 1]);
                int merged = MergedIndex(cell);
                if (merged >= 0)
                {
                    if (mergedDone[merged]) continue;
                    mergedDone[merged] = true;
                    (string _, CityRect area, BlockKind kind) = CityPlan.MergedBlocks[merged];
                    AddBlock(area, kind);
                    continue;
                }
                AddBlock(cell, null);
            }
        }
    }

    private static int MergedIndex(CityRect cell)
    {
        for (int i = 0; i < CityPlan.MergedBlocks.Length; i++)
        {
            if (CityPlan.MergedBlocks[i].Area.Contains(cell.CenterX, cell.CenterZ)) return i;
        }
        return -1;
    }

    private void AddBlock(CityRect cell, BlockKind? kind)
    {
        // Pulls each side in to the edge of its road. The MinX and MaxX sides run along Z, hence
        // false for them and true for the Z sides.
        CityRect inner = new(
            cell.MinX + SideInset(cell, false, cell.MinX), cell.MinZ + SideInset(cell, true, cell.MinZ),
            cell.MaxX - SideInset(cell, false, cell.MaxX), cell.MaxZ - SideInset(cell, true, cell.MaxZ));
        // This string must equal the Name of a planned district, or DistrictOf throws once the
        // block is filled or given a landmark.
        string district = CityPlan.DistrictAt(inner.CenterX, inner.CenterZ).ToString();
        BlockKind fill = kind ?? KindOf(inner);
        var block = new Block(blocks.Count, Q(inner), district, fill);
        blocks.Add(block);
        if (fill == BlockKind.Park)
        {
            // KindOf never yields a park, so a park here comes from a merged area, and looking up
            // that area's centre finds its name.
            string name = CityPlan.MergedBlocks[MergedIndex(cell)].Name;
            parks.Add(new Park(name, block.Area, Array.Empty<Vector3>()));
        }
    }

    /// <summary>Half the width of the road along this side of the cell, or a small margin where none runs.</summary>
    private float SideInset(CityRect cell, bool sideAlongX, float coord)
    {
        float inset = 0f;
        foreach (Road road in grid.Roads)
        {
            // Only roads parallel to the side and at exactly its coordinate count; the floats are
            // compared without tolerance.
            if (road.RunsAlongX != sideAlongX) continue;
            float roadCoord = sideAlongX ? road.Start.Z : road.Start.X;
            if (roadCoord != coord) continue;
            float a = sideAlongX ? MathF.Min(road.Start.X, road.End.X) : MathF.Min(road.Start.Z, road.End.Z);
            float b = sideAlongX ? MathF.Max(road.Start.X, road.End.X) : MathF.Max(road.Start.Z, road.End.Z);
            float lo = sideAlongX ? cell.MinX : cell.MinZ;
            float hi = sideAlongX ? cell.MaxX : cell.MaxZ;
            // The road must run beside the cell for more than one unit, so one that merely meets
            // its corner is ignored. Of several roads the widest decides: 12 and 16 wide give an
            // inset of 8.
            if (MathF.Min(b, hi) - MathF.Max(a, lo) > 1f) inset = MathF.Max(inset, road.TotalWidth * 0.5f);
        }
        return inset > 0f ? inset : NoRoadMargin;
    }

    /// <summary>
    /// Sums the overlaps and tests water before shore. A block of area 10000 becomes water above
    /// 6000 of water; with 5000 of water and 5500 of beach it is shore.
    /// </summary>
    private BlockKind KindOf(CityRect inner)
    {
        float water = 0f, shore = 0f;
        foreach (WaterArea w in ground.Water) water += OverlapArea(inner, w.Area);
        foreach (Beach b in ground.Beaches) shore += OverlapArea(inner, b.Area);
        if (water > WaterFraction * inner.Area) return BlockKind.Water;
        return shore > ShoreFraction * inner.Area ? BlockKind.Shore : BlockKind.Buildings;
    }

    private static float OverlapArea(CityRect a, CityRect b)
    {
        float w = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
        float d = MathF.Min(a.MaxZ, b.MaxZ) - MathF.Max(a.MinZ, b.MinZ);
        return w > 0f && d > 0f ? w * d : 0f;
    }

    private MetroLine MakeMetro()
    {
        var track = new List<Vector3> { new(CityPlan.MetroTrackWest, CityPlan.MetroTrackY, CityPlan.MetroZ) };
        var stations = new List<MetroStation>();
        foreach (Road road in grid.Roads)
        {
            if (!road.RunsAlongX || road.Start.Z != CityPlan.MetroZ) continue;
            // The station entrance stands on the south sidewalk of the avenue the line follows.
            float sidewalkZ = CityPlan.MetroZ - road.CarriagewayWidth * 0.5f - road.SidewalkWidth * 0.5f;
            foreach ((string name, float x) in CityPlan.MetroStations)
            {
                // Matches a station to the stretch of avenue that holds it. The bounds are strict,
                // so a station exactly at the end of a stretch is not taken by that stretch.
                if (x <= MathF.Min(road.Start.X, road.End.X) || x >= MathF.Max(road.Start.X, road.End.X)) continue;
                var entrance = new Vector3(x, CityPlan.LotLevel, Q(sidewalkZ));
                stations.Add(new MetroStation(
                    name, new Vector3(x, CityPlan.MetroPlatformY, CityPlan.MetroZ), CityPlan.MetroPlatformY,
                    CityPlan.MetroPlatformLength, CityPlan.MetroPlatformWidth, 90f, entrance, entrance + new Vector3(4f, 0f, 0f)));
            }
        }
        // Stations were found in road order; the track needs them from west to east between its
        // two ends.
        stations.Sort((a, b) => a.Platform.X.CompareTo(b.Platform.X));
        foreach (MetroStation station in stations) track.Add(new Vector3(station.Platform.X, CityPlan.MetroTrackY, CityPlan.MetroZ));
        track.Add(new Vector3(CityPlan.MetroTrackEast, CityPlan.MetroTrackY, CityPlan.MetroZ));
        var pillars = new List<Vector3>();
        // Starts half a spacing in: from a west end at -100 the pillars stand at -90, -70 and so
        // on. One that would land in a junction is left out, not moved, which leaves a longer span
        // there.
        for (float x = CityPlan.MetroTrackWest + PillarSpacing * 0.5f; x < CityPlan.MetroTrackEast; x += PillarSpacing)
        {
            if (!grid.InJunction(x, CityPlan.MetroZ, 1.5f)) pillars.Add(new Vector3(Q(x), CityPlan.StreetLevel, CityPlan.MetroZ));
        }
        return new MetroLine(CityPlan.MetroPlatformWidth - 2f, track, pillars, stations);
    }

    private void ReserveFixedContent()
    {
        foreach (WaterArea water in ground.Water) reserved.Add(water.Area.Inflate(2f));
        foreach (Beach beach in ground.Beaches) reserved.Add(beach.Area);
        foreach (OpenGround open in ground.OpenGrounds) reserved.Add(open.Area.Inflate(1f));
        foreach (TerrainPatch patch in ground.Terrain)
        {
            // Ground level with the quay at both ends stays open to buildings; any other patch is
            // kept free.
            bool flatQuay = patch.HeightAtMin == CityPlan.QuayLevel && patch.HeightAtMax == CityPlan.QuayLevel;
            if (!flatQuay) reserved.Add(patch.Area.Inflate(1f));
        }
        foreach (PlannedPlace place in CityPlan.Places)
        {
            // A NaN height means the place sits on the ground. Places a unit or more above or
            // below it, by contrast, do not stop a building from standing at that spot.
            if (float.IsNaN(place.Y) || MathF.Abs(place.Y - ground.GroundHeightAt(place.X, place.Z)) < 1f)
                reserved.Add(CityRect.FromCenter(place.X, place.Z, 2f * PlaceClearance, 2f * PlaceClearance));
        }
        foreach (Park park in parks) reserved.Add(park.Area);
    }

    /// <summary>
    /// Takes footprints as planned, with no overlap test, and then reserves them with a clearance
    /// so the random buildings keep away. The centre must lie inside a block, not on a road, or
    /// BlockAt throws.
    /// </summary>
    private void PlaceLandmarks()
    {
        foreach (Landmark mark in CityPlan.Landmarks)
        {
            Block block = BlockAt(mark.Footprint.CenterX, mark.Footprint.CenterZ);
            District district = DistrictOf(block);
            // The height is fixed and the floor count follows from it: 13 high with floors of 3
            // gives 4 floors, and a very low building still gets 1.
            int floors = Math.Max(1, (int)MathF.Round(mark.Height / district.FloorHeight));
            buildings.Add(new Building(
                buildings.Count, block.Id, mark.Name, mark.Kind, block.District, mark.Footprint, mark.BaseY, mark.Height, floors,
                Pick(district.FacadePalette), district.RoofColour, mark.Roof));
            reserved.Add(mark.Footprint.Inflate(LandmarkClearance));
        }
    }

    private Block BlockAt(float x, float z)
    {
        foreach (Block block in blocks)
        {
            if (block.Area.Contains(x, z)) return block;
        }
        throw new InvalidOperationException($"No block holds the point ({x}, {z}).");
    }

    private District DistrictOf(Block block)
    {
        foreach (District district in CityPlan.Districts)
        {
            if (district.Name == block.District) return district;
        }
        throw new InvalidOperationException($"Block {block.Id} names the unknown district '{block.District}'.");
    }

    private void PickPocketParks()
    {
        var candidates = new List<int>();
        foreach (Block block in blocks)
        {
            bool fits = block.Kind == BlockKind.Buildings && block.District != nameof(DistrictKind.Industrial) && block.District != nameof(DistrictKind.Beach);
            if (fits && !Overlaps(block.Area)) candidates.Add(block.Id);
        }
        // Draws without repeats, and makes fewer parks when suitable blocks run out.
        for (int i = 0; i < PocketParks && candidates.Count > 0; i++)
        {
            int pick = random.Range(0, candidates.Count);
            Block block = blocks[candidates[pick]];
            candidates.RemoveAt(pick);
            blocks[block.Id] = block with { Kind = BlockKind.Park };
            parks.Add(new Park(ParkNames[i], block.Area, Array.Empty<Vector3>()));
            reserved.Add(block.Area);
        }
    }

    private bool Overlaps(CityRect area)
    {
        foreach (CityRect r in reserved)
        {
            if (r.Overlaps(area)) return true;
        }
        return false;
    }

    private void FillBlock(Block block)
    {
        if (block.Kind != BlockKind.Buildings && block.Kind != BlockKind.Compound) return;
        District district = DistrictOf(block);
        (float maxLot, float gap, float keep) = FillRules(district.Kind);
        // Compounds are built more sparsely: a keep of 0.9 falls to 0.36, so about a third of the
        // lots get a building.
        if (block.Kind == BlockKind.Compound) keep *= 0.4f;
        SplitLot(block, district, block.Area, maxLot, gap, keep, 0);
    }

    private static (float MaxLot, float Gap, float Keep) FillRules(DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => (36f, 4f, 0.95f),
        DistrictKind.Residential => (20f, 3f, 0.9f),
        DistrictKind.Chinatown => (17f, 1.2f, 0.97f),
        DistrictKind.Industrial => (44f, 6f, 0.85f),
        DistrictKind.Beach => (22f, 4f, 0.8f),
        _ => (38f, 8f, 0.9f),
    };

    /// <summary>
    /// Halves a lot again and again across its longer side, then builds on what remains. An
    /// oversized lot always splits. One touching reserved ground splits only to a limited depth and
    /// while its longer side exceeds 10 plus the gap, to save the free part; with a gap of 3, a 16
    /// by 10 lot splits but a 12 by 10 one does not.
    /// </summary>
    private void SplitLot(Block block, District district, CityRect lot, float maxLot, float gap, float keep, int depth)
    {
        bool big = lot.Width > maxLot || lot.Depth > maxLot;
        bool blocked = Overlaps(lot);
        if (big || (blocked && depth < 8 && MathF.Max(lot.Width, lot.Depth) > 2f * MinBuildingSide + gap))
        {
            // An uneven cut varies the lot sizes, while each part keeps at most 62% of the side,
            // so the recursion ends.
            float t = random.Range(0.38f, 0.62f);
            if (lot.Width >= lot.Depth)
            {
                float cut = lot.MinX + lot.Width * t;
                SplitLot(block, district, lot with { MaxX = cut }, maxLot, gap, keep, depth + 1);
                SplitLot(block, district, lot with { MinX = cut }, maxLot, gap, keep, depth + 1);
            }
            else
            {
                float cut = lot.MinZ + lot.Depth * t;
                SplitLot(block, district, lot with { MaxZ = cut }, maxLot, gap, keep, depth + 1);
                SplitLot(block, district, lot with { MinZ = cut }, maxLot, gap, keep, depth + 1);
            }
            return;
        }
        if (random.Value() > keep) return;
        float half = gap * 0.5f;
        // Each side draws back by half the gap plus up to as much again. With a gap of 4 that is 2
        // to 4 a side, leaving 4 to 8 between neighbours before Q is applied.
        var footprint = Q(new CityRect(
            lot.MinX + half + random.Range(0f, half), lot.MinZ + half + random.Range(0f, half),
            lot.MaxX - half - random.Range(0f, half), lot.MaxZ - half - random.Range(0f, half)));
        // Tested again on the final footprint: a lot that touched reserved ground may clear it
        // after shrinking, or may have reached the splitting limit.
        if (footprint.Width < MinBuildingSide || footprint.Depth < MinBuildingSide || Overlaps(footprint)) return;
        AddFillBuilding(block, district, footprint);
    }

    /// <summary>
    /// The district's minimum floor count wins over the slenderness cap. A narrow side of 10 with
    /// floors of 4 caps at 10 floors, but a district starting at 12 still gets 12.
    /// </summary>
    private void AddFillBuilding(Block block, District district, CityRect footprint)
    {
        float shortSide = MathF.Min(footprint.Width, footprint.Depth);
        int floors = FloorsFor(district, footprint);
        // Keep towers from looking like needles: no taller than four times their narrow side.
        floors = Math.Max(district.MinFloors, Math.Min(floors, (int)(4f * shortSide / district.FloorHeight)));
        float height = Q(floors * district.FloorHeight);
        (BuildingKind kind, RoofStyle roof) = FillKind(district.Kind, floors, footprint);
        float baseY = ground.GroundHeightAt(footprint.CenterX, footprint.CenterZ);
        buildings.Add(new Building(
            buildings.Count, block.Id, "", kind, block.District, footprint, baseY, height, floors,
            Pick(district.FacadePalette), district.RoofColour, roof));
    }

    /// <summary>
    /// Outside Downtown, draws evenly from the district's range, both ends included. For a Downtown
    /// of 4 to 24 floors the range is 12 to 24 at the centre, 8 to 16 at 130 units away, and 4 to 9
    /// from 260 units on.
    /// </summary>
    private int FloorsFor(District district, CityRect footprint)
    {
        int span = district.MaxFloors - district.MinFloors;
        if (district.Kind != DistrictKind.Downtown) return district.MinFloors + random.Range(0, span + 1);
        // Downtown rises towards its centre around Market Street and Central Avenue.
        float d = MathF.Sqrt(Sq(footprint.CenterX - 90f) + Sq(footprint.CenterZ - 10f));
        float w = Math.Clamp(1f - d / 260f, 0f, 1f);
        int low = district.MinFloors + (int)(span * w * 0.4f);
        int high = district.MinFloors + (int)(span * (0.25f + 0.75f * w));
        return random.Range(low, high + 1);
    }

    private (BuildingKind, RoofStyle) FillKind(DistrictKind district, int floors, CityRect footprint)
    {
        // One roll decides both use and roof, so they are linked: in Chinatown every shop and
        // restaurant has a pitched roof, and only apartments can be flat. It is drawn even where
        // the result ignores it, so each building uses one number here.
        float roll = random.Value();
        switch (district)
        {
            case DistrictKind.Downtown:
                if (floors >= 18) return (BuildingKind.Tower, roll < 0.3f ? RoofStyle.Helipad : RoofStyle.Parapet);
                return (roll < 0.25f ? BuildingKind.Shop : BuildingKind.Office, RoofStyle.Parapet);
            case DistrictKind.Residential:
                if (floors <= 3 && footprint.Area < 260f) return (BuildingKind.House, RoofStyle.Pitched);
                return (BuildingKind.Apartment, roll < 0.5f ? RoofStyle.Parapet : RoofStyle.Flat);
            case DistrictKind.Chinatown:
                return (roll < 0.4f ? BuildingKind.Shop : roll < 0.6f ? BuildingKind.Restaurant : BuildingKind.Apartment, roll < 0.7f ? RoofStyle.Pitched : RoofStyle.Flat);
            case DistrictKind.Industrial:
                return (BuildingKind.Warehouse, RoofStyle.Flat);
            case DistrictKind.Beach:
                return (roll < 0.3f ? BuildingKind.Shop : roll < 0.45f ? BuildingKind.Restaurant : BuildingKind.House, roll < 0.6f ? RoofStyle.Flat : RoofStyle.Pitched);
            default:
                return (BuildingKind.Barracks, RoofStyle.Flat);
        }
    }

    private Park PlantPark(Park park)
    {
        var trees = new List<Vector3>();
        CityRect area = park.Area.Inflate(-ParkEdge);
        int wanted = (int)(area.Area / TreeArea);
        // Tries random spots and drops those too near a tree or building, with six attempts per
        // wanted tree so a crowded park cannot loop forever. An inner area of 1500 wants 13 trees,
        // within 78 attempts, and 1 bench.
        for (int attempt = 0; attempt < wanted * 6 && trees.Count < wanted; attempt++)
        {
            float x = Q(random.Range(area.MinX, area.MaxX));
            float z = Q(random.Range(area.MinZ, area.MaxZ));
            if (NearAny(trees, x, z, TreeSpacing) || InsideBuilding(x, z, 2f)) continue;
            trees.Add(new Vector3(x, CityPlan.LotLevel, z));
        }
        int benches = (int)(area.Area / 900f);
        for (int i = 0; i < benches; i++)
        {
            float x = Q(random.Range(area.MinX, area.MaxX));
            float z = Q(random.Range(area.MinZ, area.MaxZ));
            // A spot too close to a tree is given up without another try, so a park may end with
            // fewer benches and lamps than computed.
            if (NearAny(trees, x, z, 2f)) continue;
            props.Add(new StreetProp(random.Value() < 0.7f ? PropKind.Bench : PropKind.Lamp, new Vector3(x, CityPlan.LotLevel, z), 90f * random.Range(0, 4), 0f));
        }
        return park with { Trees = trees };
    }

    private static bool NearAny(List<Vector3> points, float x, float z, float distance)
    {
        foreach (Vector3 p in points)
        {
            if (Sq(p.X - x) + Sq(p.Z - z) < distance * distance) return true;
        }
        return false;
    }

    private bool InsideBuilding(float x, float z, float margin)
    {
        foreach (Building b in buildings)
        {
            if (b.Footprint.Inflate(margin).Contains(x, z)) return true;
        }
        return false;
    }

    /// <summary>
    /// Turns planned places into positions, reading the ground height where Y is NaN, and adds one
    /// place per metro station. Spawn points find their place by the names set here, including the
    /// \" station\" ending.
    /// </summary>
    private List<NamedPlace> MakePlaces(MetroLine metro)
    {
        var places = new List<NamedPlace>(CityPlan.Places.Length + metro.Stations.Count);
        foreach (PlannedPlace planned in CityPlan.Places)
        {
            float y = float.IsNaN(planned.Y) ? Q(ground.GroundHeightAt(planned.X, planned.Z)) : planned.Y;
            places.Add(new NamedPlace(planned.Name, planned.Kind, new Vector3(planned.X, y, planned.Z)));
        }
        foreach (MetroStation station in metro.Stations)
            places.Add(new NamedPlace(station.Name + " station", PlaceKind.MetroStation, station.Entrance));
        return places;
    }

    private List<SpawnPoint> MakeSpawnPoints(List<NamedPlace> places)
    {
        var spawns = new List<SpawnPoint>();
        foreach ((string name, SpawnKind kind, string place, float heading) in CityPlan.PlaceSpawns)
        {
            foreach (NamedPlace p in places)
            {
                // Names must match exactly, including case. A spawn whose place is not found is
                // left out without an error.
                if (p.Name == place) spawns.Add(new SpawnPoint(name, kind, p.Position, heading));
            }
        }
        foreach ((string name, float x, float z, float heading) in CityPlan.PortPoints)
            spawns.Add(new SpawnPoint(name, SpawnKind.Port, new Vector3(x, Q(ground.GroundHeightAt(x, z)), z), heading));
        int parked = 0;
        foreach (OpenGround open in ground.OpenGrounds)
        {
            if (open.Kind != OpenGroundKind.Parking) continue;
            // One row of slots 8 apart: a parking ground from x 0 to 40 has slots at 4, 12, 20, 28
            // and 36. About half stay empty, and only the filled ones are numbered, counting on
            // across all grounds.
            for (float x = open.Area.MinX + 4f; x < open.Area.MaxX - 3f; x += 8f)
            {
                if (random.Value() < 0.5f) continue;
                var at = new Vector3(Q(x), open.GroundY, Q(open.Area.MinZ + 4f));
                spawns.Add(new SpawnPoint("Parked car " + (++parked), SpawnKind.ParkedCar, at, 0f));
            }
        }
        return spawns;
    }

    /// <summary>
    /// Uses one draw from the shared stream. The palette must hold at least one colour, as there is
    /// no index to pick in an empty one.
    /// </summary>
    private string Pick(IReadOnlyList<string> palette) => palette[random.Range(0, palette.Count)];

    private static float Sq(float v) => v * v;

    private static float Q(float v) => CityMath.Q(v);

    private static CityRect Q(CityRect r) => CityMath.Q(r);
}
