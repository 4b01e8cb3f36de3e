/*
 * Answers point, path and ray queries against a grid that the caller passes in. FindPath takes
 * start and goal cells such as FindNearest yields, has Search link nodes through the parent
 * arrays, then turns that chain into portals for Funnel and lets DropNeedlessCorners shorten the
 * result with Raycast. The node arrays, heap and corridor are shared scratch, overwritten by the
 * next path, so two path queries must not overlap on one instance. FindNearest and Raycast touch
 * none of those buffers.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Searches on a <see cref="NavGrid"/> with reusable buffers: nearest point, A* over the convex nodes with a
/// funnel over the crossed edges, and rays along the walkable cells. One thread; nothing allocates once the
/// buffers have grown to the mesh.
/// </summary>
internal sealed class NavMeshQuery
{
    /// <summary>
    /// Fraction of a cell by which clamped points are pulled off an edge, so that rounding does not
    /// put them in the neighbouring cell.
    /// </summary>
    private const float InsideMargin = 0.001f;
    private const int InitialCorridor = 256;
    /// <summary>
    /// Fraction of a cell used at both ends of a ray: to pick the first cell and to stop just short
    /// of the end.
    /// </summary>
    private const float StartNudge = 0.001f;
    private const float CornerTolerance = 1e-4f;

    /// <summary>
    /// The arrays up to heapIndex are indexed by node. Their contents count only for nodes whose
    /// seen value equals the current stamp.
    /// </summary>
    private float[] cost = Array.Empty<float>();
    private float[] priority = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] parentLink = Array.Empty<int>();
    /// <summary>
    /// Where the best route so far enters the node; distances are measured between these points,
    /// not between node centres.
    /// </summary>
    private Vector2[] entry = Array.Empty<Vector2>();
    /// <summary>
    /// Holds the stamp of the last search that reached the node, so raising the stamp forgets old
    /// results without clearing the arrays.
    /// </summary>
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int[] heapIndex = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    private int heapCount;
    private int stamp;
    /// <summary>
    /// Nodes from start to end. Portal i lies between corridor[i - 1] and corridor[i], with the
    /// start and end points as extra portals at either side.
    /// </summary>
    private int[] corridor = new int[InitialCorridor];
    private Vector2[] portalLeft = new Vector2[InitialCorridor];
    private Vector2[] portalRight = new Vector2[InitialCorridor];
    private readonly float[] areaCost = new float[NavMeshAreas.Count];

    /// <summary>
    /// The walkable cell of the mask nearest to the point, within a horizontal and a vertical reach; the point is
    /// the nearest one in that cell's square at its height.
    /// </summary>
    public bool FindNearest(NavGrid grid, Vector3 p, float maxHorizontal, float maxVertical, int areaMask, out int bestCell, out Vector3 point)
    {
        bestCell = -1;
        point = p;
        // The negated comparisons turn away NaN as well as negative reaches.
        if (!(maxHorizontal >= 0f) || !(maxVertical >= 0f) || !VectorMath.IsFinite(p)) return false;
        float cs = grid.CellSize;
        int cx = grid.CellX(p.X), cz = grid.CellZ(p.Z);
        long rings = (long)MathF.Ceiling(maxHorizontal / cs) + 1;
        // The second bound is enough rings to cover the whole grid even from a cell outside it, so
        // a huge reach does not loop on over nothing.
        int maxRing = (int)Math.Min(rings, Math.Max(grid.Width, grid.Depth) + (long)Math.Abs(cx) + Math.Abs(cz));
        float best = float.PositiveInfinity;
        float maxH2 = maxHorizontal * maxHorizontal;
        for (int r = 0; r <= maxRing; r++)
        {
            if (r >= 2)
            {
                // A cell in ring r is at least r - 1 whole cells away horizontally. With 0.25
                // cells and a best score of 0.04, ring 2 starts at 0.25, whose square 0.0625 is
                // already worse, so the search ends.
                float near = (r - 1) * cs;
                if (near * near >= best || near > maxHorizontal) break;
            }
            for (int dz = -r; dz <= r; dz++)
            {
                bool edgeRow = dz == -r || dz == r;
                // Only the ring's outline is visited: the first and last rows in full, the others
                // just at their two ends. For r = 2 an inner row steps by 4, from -2 to 2.
                int step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!grid.InGrid(x, z)) continue;
                    int cell = z * grid.Width + x;
                    if (!grid.IsWalkable(cell, areaMask)) continue;
                    float minX = grid.OriginX + x * cs, minZ = grid.OriginZ + z * cs;
                    float qx = ClampInto(p.X, minX, cs), qz = ClampInto(p.Z, minZ, cs);
                    float h2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (h2 > maxH2) continue;
                    float dy = p.Y - grid.Height(cell);
                    if (MathF.Abs(dy) > maxVertical) continue;
                    // Height counts as much as horizontal distance, so a cell underfoot but far
                    // below can lose to one a little to the side. On a tie the earlier cell stays.
                    float score = h2 + dy * dy;
                    if (score >= best) continue;
                    best = score;
                    bestCell = cell;
                    point = new Vector3(qx, grid.Height(cell), qz);
                }
            }
        }
        return bestCell >= 0;
    }

    /// <summary>A coordinate on the cell's closed side stays; one outside moves just inside, so it maps to the cell.</summary>
    private static float ClampInto(float value, float min, float size)
    {
        if (value >= min && value <= min + size) return value;
        return Math.Clamp(value, min + size * InsideMargin, min + size * (1f - InsideMargin));
    }

    /// <summary>Fills the path from the start to the end node cells; both points lie on the mesh already.</summary>
    public void FindPath(NavGrid grid, Vector3 start, int startCell, Vector3 goal, int goalCell, int areaMask, NavMeshPath path)
    {
        path.BeginCorners();
        // Costs are read once per path, so each node of a search is weighed by the same table.
        for (int a = 0; a < NavMeshAreas.Count; a++) areaCost[a] = NavMeshAreas.GetAreaCost(a);
        int startNode = grid.NodeAt(startCell), goalNode = grid.NodeAt(goalCell);
        Vector2 goal2 = new(goal.X, goal.Z);
        int last;
        bool reached;
        if (startNode == goalNode)
        {
            // Nodes are convex, so a straight line joins two points of one node. The parent loops
            // below then run zero times and the path is start and end only.
            last = startNode;
            reached = true;
        }
        else
        {
            reached = Search(grid, startNode, new Vector2(start.X, start.Z), goalNode, goal2, areaMask, out last);
        }

        Vector3 end = goal;
        if (!reached)
        {
            // The path ends at the point of the last node's rectangle nearest to the goal in X and
            // Z, kept slightly inside its borders.
            ref readonly NavNode node = ref grid.Node(last);
            float cs = grid.CellSize;
            float x = Math.Clamp(goal.X, grid.OriginX + node.X0 * cs + cs * InsideMargin, grid.OriginX + node.X1 * cs - cs * InsideMargin);
            float z = Math.Clamp(goal.Z, grid.OriginZ + node.Z0 * cs + cs * InsideMargin, grid.OriginZ + node.Z1 * cs - cs * InsideMargin);
            end = new Vector3(x, grid.SampleHeight(x, z, start.Y), z);
        }

        int count = 0;
        // Parents lead from the end back to the start, so the links are counted first and the
        // corridor is then filled from its back.
        for (int n = last; n != startNode; n = parent[n]) count++;
        EnsureCorridor(count + 2);
        int k = count;
        for (int n = last; n != startNode; n = parent[n]) corridor[k--] = n;
        corridor[0] = startNode;
        var s2 = new Vector2(start.X, start.Z);
        var e2 = new Vector2(end.X, end.Z);
        // The start, like the end further down, is a portal of zero width, which lets the funnel
        // treat both as ordinary portals.
        portalLeft[0] = portalRight[0] = s2;
        for (int i = 1; i <= count; i++)
        {
            // parentLink is an index into the links of the previous node, not of this one, hence
            // the lookup through corridor[i - 1].
            NavLink link = grid.Links(corridor[i - 1])[parentLink[corridor[i]]];
            portalLeft[i] = link.Left;
            portalRight[i] = link.Right;
        }
        portalLeft[count + 1] = portalRight[count + 1] = e2;
        Funnel(grid, start, end, count + 2, path);
        // Shortcuts may use only areas the corridor already crosses; otherwise straightening could
        // lead through a costly area the search went around. Areas 0 and 2 give the mask 5.
        int corridorAreas = 0;
        for (int i = 0; i <= count; i++) corridorAreas |= 1 << grid.Node(corridor[i]).Area;
        DropNeedlessCorners(grid, path, corridorAreas & areaMask);
        path.Status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// Walks the cells under the segment (projected on the ground) while each step joins a walkable cell of the
    /// mask; true with the stopping edge when something blocks it before the end.
    /// </summary>
    public bool Raycast(NavGrid grid, Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        float cs = grid.CellSize;
        // A start on a cell edge belongs to the cell the segment enters.
        float nudge = length > 0f ? cs * StartNudge / length : 0f;
        int cx = grid.CellX(from.X + dx * nudge), cz = grid.CellZ(from.Z + dz * nudge);
        if (!grid.InGrid(cx, cz) || !grid.IsWalkable(cz * grid.Width + cx, areaMask))
        {
            // A start off the allowed cells counts as blocked at once, with zero normal and
            // distance and a Mask of 0, which reads as area -1.
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        int cell = cz * grid.Width + cx;
        int stepX = dx > 0f ? 1 : -1, stepZ = dz > 0f ? 1 : -1;
        int dirX = stepX > 0 ? NavGrid.PosX : NavGrid.NegX, dirZ = stepZ > 0 ? NavGrid.PosZ : NavGrid.NegZ;
        // Progress is measured as t, from 0 at the start to 1 at the end. With 0.5 cells and dx =
        // 2, each cell takes 0.25 of t. An axis without movement gets infinity and its edges are
        // never reached.
        float tDeltaX = dx == 0f ? float.PositiveInfinity : cs / MathF.Abs(dx);
        float tDeltaZ = dz == 0f ? float.PositiveInfinity : cs / MathF.Abs(dz);
        // The t of the first cell edge ahead on each axis. From X = 0.1 in a cell spanning 0 to
        // 0.5 with dx = 2, that is 0.4 / 2 = 0.2.
        float tMaxX = dx == 0f ? float.PositiveInfinity : (grid.OriginX + (cx + (stepX > 0 ? 1 : 0)) * cs - from.X) / dx;
        float tMaxZ = dz == 0f ? float.PositiveInfinity : (grid.OriginZ + (cz + (stepZ > 0 ? 1 : 0)) * cs - from.Z) / dz;
        // Stopping just before 1 keeps an end lying on a cell edge from needing the cell beyond
        // it. Using at least one cell as the length avoids dividing by zero.
        float endT = 1f - StartNudge * cs / MathF.Max(length, cs);
        while (true)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t >= endT) break;
            // The finite checks are needed for rays along one axis: there the difference and the
            // tolerance are both infinite, and the comparison alone would report a corner.
            bool corner = MathF.Abs(tMaxX - tMaxZ) <= CornerTolerance * MathF.Max(tDeltaX, tDeltaZ) && float.IsFinite(tMaxX) && float.IsFinite(tMaxZ);
            bool alongX = tMaxX < tMaxZ;
            int next;
            Vector3 normal;
            if (corner)
            {
                // Through a grid vertex: open when either way round the corner is.
                next = DiagonalStep(grid, cell, dirX, dirZ, areaMask);
                normal = new Vector3(-stepX, 0f, -stepZ) * 0.70710677f;
            }
            else
            {
                int direction = alongX ? dirX : dirZ;
                // Two walkable neighbours need not be joined, so the connection is tested as well
                // as the area.
                next = grid.Connected(cell, direction) && grid.IsWalkable(grid.Neighbour(cell, direction), areaMask) ? grid.Neighbour(cell, direction) : -1;
                normal = alongX ? new Vector3(-stepX, 0f, 0f) : new Vector3(0f, 0f, -stepZ);
            }
            if (next < 0)
            {
                hit.Position = new Vector3(from.X + dx * t, grid.Height(cell), from.Z + dz * t);
                hit.Normal = normal;
                hit.Distance = length * t;
                hit.Mask = 1 << grid.Area(cell);
                hit.Hit = true;
                return true;
            }
            cell = next;
            // A corner crosses an edge on both axes, so both advance; otherwise only the axis just
            // crossed does.
            if (corner || alongX) tMaxX += tDeltaX;
            if (corner || !alongX) tMaxZ += tDeltaZ;
        }
        // Nothing stopped the ray: Hit and Normal keep their defaults, and the height comes from
        // the last cell reached.
        hit.Position = new Vector3(to.X, grid.Height(cell), to.Z);
        hit.Distance = length;
        hit.Mask = 1 << grid.Area(cell);
        return false;
    }

    /// <summary>
    /// Reaches the diagonal cell in two joined steps, first X then Z, and tries Z then X if that
    /// fails. Returns -1 when neither way is open.
    /// </summary>
    private static int DiagonalStep(NavGrid grid, int cell, int dirX, int dirZ, int areaMask)
    {
        if (grid.Connected(cell, dirX))
        {
            int side = grid.Neighbour(cell, dirX);
            if (grid.IsWalkable(side, areaMask) && grid.Connected(side, dirZ))
            {
                int diagonal = grid.Neighbour(side, dirZ);
                if (grid.IsWalkable(diagonal, areaMask)) return diagonal;
            }
        }
        if (grid.Connected(cell, dirZ))
        {
            int side = grid.Neighbour(cell, dirZ);
            if (grid.IsWalkable(side, areaMask) && grid.Connected(side, dirX))
            {
                int diagonal = grid.Neighbour(side, dirX);
                if (grid.IsWalkable(diagonal, areaMask)) return diagonal;
            }
        }
        return -1;
    }

    /// <summary>
    /// A* from node to node, measured between entry points. On failure, last is the reached node
    /// whose entry point lies nearest to the goal, possibly the start node itself, so a partial
    /// path can still be built.
    /// </summary>
    private bool Search(NavGrid grid, int startNode, Vector2 start, int goalNode, Vector2 goal, int areaMask, out int last)
    {
        EnsureNodes(grid.NodeCapacity);
        // Live stamps start at 1, so zeroed entries read as unseen. Before the counter could
        // overflow, both stamp arrays are cleared and it starts over.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        heapCount = 0;
        seen[startNode] = stamp;
        cost[startNode] = 0f;
        entry[startNode] = start;
        parent[startNode] = -1;
        Push(startNode, Vector2.Distance(start, goal));
        int nearest = startNode;
        float nearestDistance = Vector2.Distance(start, goal);
        while (heapCount > 0)
        {
            int n = Pop();
            if (n == goalNode)
            {
                last = goalNode;
                return true;
            }
            // A closed node is not opened again in this search, so its cost and parent are
            // settled.
            closed[n] = stamp;
            Vector2 from = entry[n];
            float costHere = areaCost[grid.Node(n).Area];
            ReadOnlySpan<NavLink> links = grid.Links(n);
            for (int k = 0; k < links.Length; k++)
            {
                int m = links[k].Node;
                if (closed[m] == stamp) continue;
                byte area = grid.Node(m).Area;
                if (!NavMeshAreas.InMask(area, areaMask)) continue;
                Vector2 point = CrossingPoint(from, goal, links[k].Left, links[k].Right);
                // Crossing a node is charged at that node's own area cost: 3 units through an area
                // of cost 2 add 6.
                float g = cost[n] + Vector2.Distance(from, point) * costHere;
                float toGoal = Vector2.Distance(point, goal);
                // The goal node also pays for the last leg inside it, so its priority is the full
                // cost and needs no estimate on top.
                if (m == goalNode) g += toGoal * areaCost[area];
                if (seen[m] == stamp && g >= cost[m]) continue;
                cost[m] = g;
                entry[m] = point;
                parent[m] = n;
                parentLink[m] = k;
                float f = g + (m == goalNode ? 0f : toGoal);
                // A node seen but not closed is still in the heap, so its entry is updated rather
                // than pushed twice.
                if (seen[m] != stamp)
                {
                    seen[m] = stamp;
                    Push(m, f);
                }
                else
                {
                    Decrease(m, f);
                }
                if (toGoal < nearestDistance)
                {
                    nearestDistance = toGoal;
                    nearest = m;
                }
            }
        }
        last = nearest;
        return false;
    }

    /// <summary>Where the straight line from a point towards the goal crosses an axis-aligned edge, clamped onto it.</summary>
    private static Vector2 CrossingPoint(Vector2 from, Vector2 goal, Vector2 a, Vector2 b)
    {
        // The Y of these vectors is world Z. From (0, 0) towards (10, 5), an edge at X = 4
        // spanning 0 to 1 is met at 2 and clamped to 1. A line that runs parallel to the edge
        // keeps its own coordinate.
        if (a.X == b.X)
        {
            float z = MathF.Abs(goal.X - from.X) > 1e-6f ? from.Y + (a.X - from.X) / (goal.X - from.X) * (goal.Y - from.Y) : from.Y;
            return new Vector2(a.X, Math.Clamp(z, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)));
        }
        float x = MathF.Abs(goal.Y - from.Y) > 1e-6f ? from.X + (a.Y - from.Y) / (goal.Y - from.Y) * (goal.X - from.X) : from.X;
        return new Vector2(Math.Clamp(x, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)), a.Y);
    }

    /// <summary>String-pulls the corridor: keeps a funnel from the apex and adds a corner where one side crosses the other.</summary>
    private void Funnel(NavGrid grid, Vector3 start, Vector3 end, int portals, NavMeshPath path)
    {
        path.AddCorner(start);
        Vector2 apex = portalLeft[0], left = portalLeft[0], right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        float lastY = start.Y;
        for (int i = 1; i < portals; i++)
        {
            Vector2 l = portalLeft[i], r = portalRight[i];
            // A result of zero or more means the new right point does not widen the funnel; a
            // wider one is ignored.
            if (Cross(right - apex, r - apex) >= 0f)
            {
                // A side equal to the apex has just been reset and accepts any point. With apex
                // (0, 0) and left (2, 1), a right point (2, 0) narrows the funnel, while (2, 2)
                // has passed the left side and makes left a corner.
                if (apex == right || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    lastY = AddCorner(grid, path, apex, lastY);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Later portals were judged from the old apex, so the scan resumes at the
                    // portal after the new one.
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (apex == left || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    // The mirror case: the left side has passed the right one, so the right point
                    // becomes the corner.
                    apex = right;
                    apexIndex = rightIndex;
                    lastY = AddCorner(grid, path, apex, lastY);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.AddCorner(end);
    }

    /// <summary>
    /// Removes corners the funnel had to take only because the corridor ran through a tile corner: a corner goes
    /// when the straight line past it stays on cells of the corridor's own areas.
    /// </summary>
    private void DropNeedlessCorners(NavGrid grid, NavMeshPath path, int areaMask)
    {
        int n = path.CornerCount;
        if (n < 3) return;
        // The edit is in place: write never gets ahead of k, so corners not yet read are not
        // overwritten.
        Span<Vector3> corners = path.CornerBuffer;
        Vector3 anchor = corners[0];
        int write = 1;
        for (int k = 1; k < n - 1; k++)
        {
            // A clear ray from the last kept corner to the next one drops the corner between; a
            // blocked ray keeps it and makes it the new anchor.
            if (!Raycast(grid, anchor, corners[k + 1], areaMask, out _)) continue;
            corners[write++] = corners[k];
            anchor = corners[k];
        }
        corners[write++] = corners[n - 1];
        path.TruncateCorners(write);
    }

    /// <summary>
    /// Returns the sampled height so that the next corner's lookup can start from it.
    /// </summary>
    private static float AddCorner(NavGrid grid, NavMeshPath path, Vector2 point, float lastY)
    {
        float y = grid.SampleHeight(point.X, point.Y, lastY);
        path.AddCorner(new Vector3(point.X, y, point.Y));
        return y;
    }

    /// <summary>
    /// Positive when v turns from u the way +X turns towards +Y, as (1, 0) to (0, 1) gives 1; zero
    /// when they are in line.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// The node arrays grow together, so the length of cost speaks for the rest. One heap slot per
    /// node suffices, since a search pushes a node only when first seen.
    /// </summary>
    private void EnsureNodes(int capacity)
    {
        if (cost.Length >= capacity) return;
        int size = Math.Max(capacity, cost.Length * 2);
        Array.Resize(ref cost, size);
        Array.Resize(ref priority, size);
        Array.Resize(ref parent, size);
        Array.Resize(ref parentLink, size);
        Array.Resize(ref entry, size);
        Array.Resize(ref seen, size);
        Array.Resize(ref closed, size);
        Array.Resize(ref heapIndex, size);
        Array.Resize(ref heap, size);
    }

    private void EnsureCorridor(int length)
    {
        if (corridor.Length >= length) return;
        int size = Math.Max(length, corridor.Length * 2);
        Array.Resize(ref corridor, size);
        Array.Resize(ref portalLeft, size);
        Array.Resize(ref portalRight, size);
    }

    private void Push(int node, float f)
    {
        priority[node] = f;
        int i = heapCount++;
        heap[i] = node;
        heapIndex[node] = i;
        SiftUp(i);
    }

    /// <summary>
    /// heapIndex gives the node's slot directly, without a scan of the heap.
    /// </summary>
    private void Decrease(int node, float f)
    {
        priority[node] = f;
        SiftUp(heapIndex[node]);
    }

    /// <summary>
    /// Needs a heap that is not empty. The last entry takes the root's place and sinks until the
    /// order holds again.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        int lastNode = heap[--heapCount];
        if (heapCount > 0)
        {
            heap[0] = lastNode;
            heapIndex[lastNode] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>
    /// Parents slide down into the gap and the node is written once at the end. The parent of slot
    /// 5 is slot 2.
    /// </summary>
    private void SiftUp(int i)
    {
        int node = heap[i];
        float f = priority[node];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            int other = heap[up];
            if (priority[other] <= f) break;
            heap[i] = other;
            heapIndex[other] = i;
            i = up;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        int node = heap[i];
        float f = priority[node];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            // The smaller child must move up, or it would end below a larger one. Slot 2 has
            // children 5 and 6.
            if (child + 1 < heapCount && priority[heap[child + 1]] < priority[heap[child]]) child++;
            int other = heap[child];
            if (priority[other] >= f) break;
            heap[i] = other;
            heapIndex[other] = i;
            i = child;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }
}
