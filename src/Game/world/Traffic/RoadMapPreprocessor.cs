using System.Collections.Generic;
using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// Turns authoring nodes into the runtime graph text: repairs links into pairs, converts nodes to points and
/// splits links longer than <see cref="TrafficManager.NodesMaxDistance"/>. Walks with explicit stacks, so a
/// chain of thousands of nodes is fine.
/// </summary>
public sealed class RoadMapPreprocessor
{
    private readonly HashSet<Node> usedNodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Node, RoadPoint> nodeToPoint = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Node Node, RoadPoint Point)> convertedInOrder = new();
    private readonly List<RoadPoint> allPoints = new();
    private readonly HashSet<RoadPoint> processedPoints = new(ReferenceEqualityComparer.Instance);

    /// <summary>Drops links to nothing or to the node itself and adds the missing reverse links with the same width.</summary>
    public static void CureNodes(IReadOnlyList<Node>? nodes)
    {
        if (nodes is null) return;
        foreach (Node node in nodes)
        {
            var marked = new List<int>();
            for (int i = 0; i < node.NodeLinks.Count; i++)
            {
                NodeLink link = node.NodeLinks[i];
                Node? other = link.Link;
                if (other is null || other == node)
                {
                    marked.Add(i);
                    continue;
                }
                if (!other.GetLinkedNodesList().Contains(node))
                    other.NodeLinks.Add(new NodeLink { Link = node, SpacerLineWidth = link.SpacerLineWidth });
            }
            for (int i = marked.Count - 1; i >= 0; i--) node.NodeLinks.RemoveAt(marked[i]);
        }
    }

    /// <summary>The graph text of the nodes (after <see cref="CureNodes"/>), or "" when there is no node array.</summary>
    public static string PrebuildRoadPoints(IReadOnlyList<Node>? nodes)
    {
        if (nodes is null) return "";
        return RoadGraph.Write(new RoadMapPreprocessor().Build(nodes));
    }

    /// <summary>The points of the nodes: converted ones in visiting order, then those made by splitting.</summary>
    public RoadPoint[] Build(IReadOnlyList<Node> nodes)
    {
        usedNodes.Clear();
        nodeToPoint.Clear();
        convertedInOrder.Clear();
        allPoints.Clear();
        processedPoints.Clear();
        foreach (Node node in nodes) Visit(node);
        foreach ((Node _, RoadPoint point) in convertedInOrder) Split(point);
        return allPoints.ToArray();
    }

    // Depth first in link order, as a recursive walk would go: a linked node is converted before its slot is filled.
    private void Visit(Node start)
    {
        if (!Convert(start)) return;
        var open = new Stack<(Node Node, int Next)>();
        open.Push((start, 0));
        while (open.Count > 0)
        {
            (Node node, int next) = open.Pop();
            if (next >= node.NodeLinks.Count) continue;
            open.Push((node, next + 1));
            Node? linked = node.NodeLinks[next].Link;
            if (linked is null) continue;
            // Filling the slot needs only the linked node's point, so it may come before that node's own walk.
            bool fresh = Convert(linked);
            FillSlot(node, next, linked);
            if (fresh) open.Push((linked, 0));
        }
    }

    private bool Convert(Node node)
    {
        if (usedNodes.Contains(node) || node.NodeLinks.Count == 0) return false;
        usedNodes.Add(node);
        var point = new RoadPoint
        {
            Point = node.Position,
            LineCount = node.LineCount,
            SpeedLimit = float.IsPositiveInfinity(node.SpeedLimit) ? RoadPoint.NoSpeedLimit : node.SpeedLimit,
            RoadLinks = new RoadLink?[node.NodeLinks.Count],
        };
        allPoints.Add(point);
        nodeToPoint[node] = point;
        convertedInOrder.Add((node, point));
        return true;
    }

    private void FillSlot(Node node, int slot, Node linked)
    {
        // A linked node without links of its own has no point; the slot stays empty.
        if (!nodeToPoint.TryGetValue(linked, out RoadPoint? target)) return;
        nodeToPoint[node].RoadLinks[slot] = new RoadLink { Link = target, SpacerLineWidth = node.GetSpaceLineWidthToNode(linked) };
    }

    private void Split(RoadPoint p)
    {
        if (!processedPoints.Add(p)) return;
        for (int i = 0; i < p.RoadLinks.Length; i++)
        {
            RoadPoint? t = p.RoadLinks[i]?.Link;
            if (t is null || processedPoints.Contains(t)) continue;
            float d = Vector3.Distance(p.Point, t.Point);
            if (!(d > TrafficManager.NodesMaxDistance)) continue;
            Vector3 u = Vector3.Normalize(t.Point - p.Point);
            float w = (t.GetSpaceLineWidthToNode(p) + p.GetSpaceLineWidthToNode(t)) * 0.5f;
            int n = (int)(d / TrafficManager.NodesMaxDistance);
            float step = d / (n + 1);
            RoadPoint previous = p;
            for (int k = 1; k <= n; k++)
            {
                var made = new RoadPoint
                {
                    Point = p.Point + u * (step * k),
                    LineCount = p.LineCount,
                    SpeedLimit = RoadPoint.NoSpeedLimit,
                    RoadLinks = new RoadLink?[2],
                };
                processedPoints.Add(made);
                allPoints.Add(made);
                made.RoadLinks[0] = new RoadLink { Link = previous, SpacerLineWidth = w };
                if (previous == p) p.RoadLinks[i] = new RoadLink { Link = made, SpacerLineWidth = w };
                else previous.RoadLinks[1] = new RoadLink { Link = made, SpacerLineWidth = w };
                previous = made;
            }
            previous.RoadLinks[1] = new RoadLink { Link = t, SpacerLineWidth = w };
            for (int j = 0; j < t.RoadLinks.Length; j++)
            {
                if (t.RoadLinks[j]?.Link != p) continue;
                t.RoadLinks[j] = new RoadLink { Link = previous, SpacerLineWidth = w };
                break;
            }
        }
    }
}
