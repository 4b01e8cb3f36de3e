using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The live navigation mesh made from baked data: which cells are walkable now (baked minus carved), and the
/// convex nodes (cell rectangles per tile) with the links between them that path searches walk.
/// </summary>
internal sealed class NavGrid
{
    public const int PosX = 1;
    public const int NegX = 2;
    public const int PosZ = 4;
    public const int NegZ = 8;
    public const int AllDirections = PosX | NegX | PosZ | NegZ;

    /// <summary>Cells along one side of a tile.</summary>
    public const int TileCells = 64;

    private const int NodeSlack = 4;
    private const int NoNode = -1;

    private readonly float[] heights;
    private readonly byte[] areas;
    private readonly byte[] bakedLinks;
    private readonly ushort[] carves;
    private readonly int[] nodeOfCell;
    private readonly NavTile[] tiles;
    private readonly List<int> dirtyTiles = new();
    private readonly List<int> relinkTiles = new();
    private NavNode[] nodes;
    private int nodeEnd;

    public NavGrid(NavMeshData data)
    {
        Data = data;
        Width = data.Width;
        Depth = data.Depth;
        OriginX = data.OriginX;
        OriginZ = data.OriginZ;
        CellSize = data.CellSize;
        StepHeight = data.Settings.StepHeight;
        heights = data.Heights;
        areas = data.Areas;
        int cells = Width * Depth;
        bakedLinks = new byte[cells];
        carves = new ushort[cells];
        nodeOfCell = new int[cells];
        Array.Fill(nodeOfCell, NoNode);
        MinHeight = float.PositiveInfinity;
        MaxHeight = float.NegativeInfinity;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = z * Width + x;
                bakedLinks[cell] = (byte)Connections(heights, areas, Width, Depth, x, z, StepHeight);
                if (areas[cell] == NavMeshAreas.NoSurface) continue;
                MinHeight = MathF.Min(MinHeight, heights[cell]);
                MaxHeight = MathF.Max(MaxHeight, heights[cell]);
            }
        }
        TilesX = (Width + TileCells - 1) / TileCells;
        TilesZ = (Depth + TileCells - 1) / TileCells;
        tiles = new NavTile[TilesX * TilesZ];
        nodes = new NavNode[Math.Max(64, tiles.Length * 2)];
        for (int t = 0; t < tiles.Length; t++)
        {
            tiles[t] = new NavTile();
            RebuildNodes(t);
        }
        for (int t = 0; t < tiles.Length; t++) RebuildLinks(t);
    }

    public NavMeshData Data { get; }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public float StepHeight { get; }

    /// <summary>The lowest walkable height (infinite when nothing is walkable).</summary>
    public float MinHeight { get; }

    /// <summary>The highest walkable height (minus infinite when nothing is walkable).</summary>
    public float MaxHeight { get; }

    public int TilesX { get; }

    public int TilesZ { get; }

    /// <summary>Node slots in use or reserved; search buffers cover this range.</summary>
    public int NodeCapacity => nodeEnd;

    /// <summary>Live nodes (for statistics).</summary>
    public int NodeCount
    {
        get
        {
            int count = 0;
            for (int t = 0; t < tiles.Length; t++) count += tiles[t].NodeCount;
            return count;
        }
    }

    public bool HasPendingChanges => dirtyTiles.Count > 0;

    /// <summary>Baked links of each cell towards its four neighbours (heights within the step height).</summary>
    public static int Connections(float[] heights, byte[] areas, int width, int depth, int x, int z, float stepHeight)
    {
        int i = z * width + x;
        if (areas[i] == NavMeshAreas.NoSurface) return 0;
        float h = heights[i];
        int result = 0;
        if (x + 1 < width && Joins(i + 1)) result |= PosX;
        if (x > 0 && Joins(i - 1)) result |= NegX;
        if (z + 1 < depth && Joins(i + width)) result |= PosZ;
        if (z > 0 && Joins(i - width)) result |= NegZ;
        return result;

        bool Joins(int n) => areas[n] != NavMeshAreas.NoSurface && MathF.Abs(heights[n] - h) <= stepHeight;
    }

    public ref readonly NavNode Node(int id) => ref nodes[id];

    public ReadOnlySpan<NavLink> Links(int id)
    {
        ref readonly NavNode node = ref nodes[id];
        return new ReadOnlySpan<NavLink>(tiles[node.Tile].Links, node.LinkStart, node.LinkCount);
    }

    public bool IsWalkable(int cell) => areas[cell] != NavMeshAreas.NoSurface && carves[cell] == 0;

    /// <summary>Walkable and of an area in the mask.</summary>
    public bool IsWalkable(int cell, int areaMask) => carves[cell] == 0 && NavMeshAreas.InMask(areas[cell], areaMask);

    public byte Area(int cell) => areas[cell];

    public float Height(int cell) => heights[cell];

    public int NodeAt(int cell) => nodeOfCell[cell];

    /// <summary>Whether one may walk from the cell to its neighbour in the direction now.</summary>
    public bool Connected(int cell, int direction)
    {
        if ((bakedLinks[cell] & direction) == 0 || carves[cell] != 0) return false;
        return carves[Neighbour(cell, direction)] == 0;
    }

    public int Neighbour(int cell, int direction) => direction switch
    {
        PosX => cell + 1,
        NegX => cell - 1,
        PosZ => cell + Width,
        _ => cell - Width,
    };

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>
    /// How far the point lies from the box the walkable surface spans: the horizontal distance outside the
    /// grid plus the height outside its walkable heights; 0 inside.
    /// </summary>
    public float DistanceTo(Vector3 point)
    {
        float maxX = OriginX + Width * CellSize, maxZ = OriginZ + Depth * CellSize;
        float dx = MathF.Max(0f, MathF.Max(OriginX - point.X, point.X - maxX));
        float dz = MathF.Max(0f, MathF.Max(OriginZ - point.Z, point.Z - maxZ));
        if (MinHeight > MaxHeight) return float.PositiveInfinity;
        float dy = MathF.Max(0f, MathF.Max(MinHeight - point.Y, point.Y - MaxHeight));
        return MathF.Sqrt(dx * dx + dz * dz) + dy;
    }

    /// <summary>Surface height at a point: its cell when walkable, else a walkable cell touching the point.</summary>
    public float SampleHeight(float x, float z, float fallback)
    {
        float eps = CellSize * 0.01f;
        for (int k = 0; k < 5; k++)
        {
            float ox = k == 0 ? 0f : (k & 1) == 0 ? -eps : eps;
            float oz = k == 0 ? 0f : k < 3 ? -eps : eps;
            int cx = CellX(x + ox), cz = CellZ(z + oz);
            if (!InGrid(cx, cz)) continue;
            int cell = cz * Width + cx;
            if (IsWalkable(cell)) return heights[cell];
        }
        return fallback;
    }

    /// <summary>Appends the cells an obstacle blocks: centres within the agent radius of its footprint, heights it spans.</summary>
    public void CollectBlockedCells(in NavMeshCarveShape shape, float agentRadius, float agentHeight, List<int> results)
    {
        Vector3 reach = shape.HorizontalExtents + new Vector3(agentRadius, 0f, agentRadius);
        int x0 = Math.Max(0, CellX(shape.Center.X - reach.X)), x1 = Math.Min(Width - 1, CellX(shape.Center.X + reach.X));
        int z0 = Math.Max(0, CellZ(shape.Center.Z - reach.Z)), z1 = Math.Min(Depth - 1, CellZ(shape.Center.Z + reach.Z));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * Width + x;
                if (areas[cell] == NavMeshAreas.NoSurface) continue;
                float h = heights[cell];
                if (shape.MaxY <= h || shape.MinY >= h + agentHeight) continue;
                var centre = new Vector2(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);
                if (shape.HorizontalDistance(centre) <= agentRadius) results.Add(cell);
            }
        }
    }

    /// <summary>Blocks the cells (one count per obstacle) and marks their tiles for rebuilding.</summary>
    public void AddCarve(List<int> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            int cell = cells[i];
            if (carves[cell]++ == 0) MarkDirty(cell);
        }
    }

    public void RemoveCarve(List<int> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            int cell = cells[i];
            if (carves[cell] == 0) continue;
            if (--carves[cell] == 0) MarkDirty(cell);
        }
    }

    /// <summary>Rebuilds the nodes of changed tiles and the links of those and their neighbours.</summary>
    public void ApplyChanges()
    {
        if (dirtyTiles.Count == 0) return;
        relinkTiles.Clear();
        for (int i = 0; i < dirtyTiles.Count; i++)
        {
            int t = dirtyTiles[i];
            tiles[t].Dirty = false;
            RebuildNodes(t);
            AddRelink(t);
            int tx = t % TilesX, tz = t / TilesX;
            if (tx > 0) AddRelink(t - 1);
            if (tx + 1 < TilesX) AddRelink(t + 1);
            if (tz > 0) AddRelink(t - TilesX);
            if (tz + 1 < TilesZ) AddRelink(t + TilesX);
        }
        dirtyTiles.Clear();
        for (int i = 0; i < relinkTiles.Count; i++) RebuildLinks(relinkTiles[i]);
        relinkTiles.Clear();
    }

    private void AddRelink(int tile)
    {
        if (!relinkTiles.Contains(tile)) relinkTiles.Add(tile);
    }

    private void MarkDirty(int cell)
    {
        int t = (cell / Width / TileCells) * TilesX + (cell % Width) / TileCells;
        if (tiles[t].Dirty) return;
        tiles[t].Dirty = true;
        dirtyTiles.Add(t);
    }

    /// <summary>Covers the tile's walkable cells with rectangles: grow along X, then add rows while every cell joins.</summary>
    private void RebuildNodes(int t)
    {
        NavTile tile = tiles[t];
        int tx0 = (t % TilesX) * TileCells, tz0 = (t / TilesX) * TileCells;
        int tx1 = Math.Min(Width, tx0 + TileCells), tz1 = Math.Min(Depth, tz0 + TileCells);
        for (int z = tz0; z < tz1; z++)
        {
            for (int x = tx0; x < tx1; x++) nodeOfCell[z * Width + x] = NoNode;
        }
        for (int i = 0; i < tile.NodeCount; i++) nodes[tile.NodeBase + i].Tile = -1;

        // First pass counts, so the tile's node range is sized before any id is handed out.
        int count = Cover(tx0, tz0, tx1, tz1, -1, t);
        if (count > tile.NodeCapacity)
        {
            for (int i = 0; i < tile.NodeCapacity; i++) nodes[tile.NodeBase + i].Tile = -1;
            // Doubling keeps the ranges a tile leaves behind few, however often carving grows it.
            tile.NodeCapacity = Math.Max(count + NodeSlack, tile.NodeCapacity * 2);
            tile.NodeBase = nodeEnd;
            nodeEnd += tile.NodeCapacity;
            if (nodeEnd > nodes.Length) Array.Resize(ref nodes, Math.Max(nodeEnd, nodes.Length * 2));
        }
        for (int z = tz0; z < tz1; z++)
        {
            for (int x = tx0; x < tx1; x++) nodeOfCell[z * Width + x] = NoNode;
        }
        tile.NodeCount = Cover(tx0, tz0, tx1, tz1, tile.NodeBase, t);
    }

    /// <summary>Greedy rectangle cover of a tile; with a base id it writes nodes, else it only counts.</summary>
    private int Cover(int tx0, int tz0, int tx1, int tz1, int baseId, int t)
    {
        int count = 0;
        // Counting marks cells with a temporary id so the same rectangles come out in both passes.
        int mark = baseId < 0 ? int.MinValue : 0;
        for (int z = tz0; z < tz1; z++)
        {
            for (int x = tx0; x < tx1; x++)
            {
                int cell = z * Width + x;
                if (nodeOfCell[cell] != NoNode || !IsWalkable(cell)) continue;
                byte area = areas[cell];
                int xEnd = x + 1;
                while (xEnd < tx1 && Joins(cell + (xEnd - 1 - x), PosX, area)) xEnd++;
                int zEnd = z + 1;
                while (zEnd < tz1 && RowJoins(x, xEnd, zEnd, area)) zEnd++;
                int id = baseId < 0 ? mark : baseId + count;
                for (int rz = z; rz < zEnd; rz++)
                {
                    for (int rx = x; rx < xEnd; rx++) nodeOfCell[rz * Width + rx] = id;
                }
                if (baseId >= 0)
                {
                    nodes[id] = new NavNode { X0 = x, Z0 = z, X1 = xEnd, Z1 = zEnd, Area = area, Tile = t };
                }
                count++;
            }
        }
        return count;
    }

    private bool Joins(int cell, int direction, byte area)
    {
        if (!Connected(cell, direction)) return false;
        int n = Neighbour(cell, direction);
        return nodeOfCell[n] == NoNode && areas[n] == area;
    }

    /// <summary>Whether row z over [x0, x1) can extend the rectangle above it.</summary>
    private bool RowJoins(int x0, int x1, int z, byte area)
    {
        for (int x = x0; x < x1; x++)
        {
            int below = (z - 1) * Width + x;
            if (!Joins(below, PosZ, area)) return false;
            if (x + 1 < x1 && !Connected(below + Width, PosX)) return false;
        }
        return true;
    }

    private void RebuildLinks(int t)
    {
        NavTile tile = tiles[t];
        tile.LinkCount = 0;
        for (int i = 0; i < tile.NodeCount; i++)
        {
            int id = tile.NodeBase + i;
            ref NavNode node = ref nodes[id];
            node.LinkStart = tile.LinkCount;
            EdgeLinks(tile, id, node.X1 - 1, node.Z0, node.Z1, PosX);
            EdgeLinks(tile, id, node.X0, node.Z0, node.Z1, NegX);
            EdgeLinks(tile, id, node.Z1 - 1, node.X0, node.X1, PosZ);
            EdgeLinks(tile, id, node.Z0, node.X0, node.X1, NegZ);
            nodes[id].LinkCount = tile.LinkCount - nodes[id].LinkStart;
        }
    }

    /// <summary>Adds one link per run of edge cells that join the same neighbour node.</summary>
    private void EdgeLinks(NavTile tile, int id, int fixedCell, int from, int to, int direction)
    {
        bool alongZ = direction == PosX || direction == NegX;
        int runNode = NoNode, runStart = 0;
        for (int k = from; k <= to; k++)
        {
            int neighbourNode = NoNode;
            if (k < to)
            {
                int cell = alongZ ? k * Width + fixedCell : fixedCell * Width + k;
                if (Connected(cell, direction)) neighbourNode = nodeOfCell[Neighbour(cell, direction)];
            }
            if (neighbourNode == runNode) continue;
            if (runNode != NoNode) AddLink(tile, runNode, fixedCell, runStart, k, direction);
            runNode = neighbourNode;
            runStart = k;
        }
    }

    private void AddLink(NavTile tile, int neighbour, int fixedCell, int start, int end, int direction)
    {
        float a = (direction == PosX || direction == NegX ? OriginZ : OriginX) + start * CellSize;
        float b = (direction == PosX || direction == NegX ? OriginZ : OriginX) + end * CellSize;
        Vector2 left, right;
        switch (direction)
        {
            case PosX:
            {
                float x = OriginX + (fixedCell + 1) * CellSize;
                left = new Vector2(x, b);
                right = new Vector2(x, a);
                break;
            }
            case NegX:
            {
                float x = OriginX + fixedCell * CellSize;
                left = new Vector2(x, a);
                right = new Vector2(x, b);
                break;
            }
            case PosZ:
            {
                float z = OriginZ + (fixedCell + 1) * CellSize;
                left = new Vector2(a, z);
                right = new Vector2(b, z);
                break;
            }
            default:
            {
                float z = OriginZ + fixedCell * CellSize;
                left = new Vector2(b, z);
                right = new Vector2(a, z);
                break;
            }
        }
        if (tile.LinkCount == tile.Links.Length) Array.Resize(ref tile.Links, tile.Links.Length * 2);
        tile.Links[tile.LinkCount++] = new NavLink { Node = neighbour, Left = left, Right = right };
    }
}
