using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Game.Traffic;

namespace Content.City;

/// <summary>
/// Draws the road and sidewalk graphs of the city layout as authoring nodes and preprocesses them into the two
/// graph texts the traffic reads. The layout is fixed, so the texts are checked in and a test keeps them current.
/// </summary>
public static class TrafficGraphTool
{
    public const string VehicleFileName = "Traffic/VehicleMap.json";
    public const string PedestrianFileName = "Traffic/PedestrianMap.json";

    // A junction's lanes stop 2 × lane size × LineCount short of its centre; one lane keeps that inside the box.
    private const int JunctionLineCount = 1;
    private const int SidewalkLineCount = 2;

    // Cars park in the kerb lane of every road, so the traffic drives the lanes inside it: the avenues' inner lanes.
    private const int ParkingLanes = 1;

    // Sidewalk ends of two roads this close at a junction share a corner.
    private const float CornerReachPerWidth = 1f;
    private const float SamePlace = 0.01f;

    public static string VehicleMapText(CityLayout layout) => RoadMapPreprocessor.PrebuildRoadPoints(Cured(VehicleNodes(layout)));

    public static string PedestrianMapText(CityLayout layout) => RoadMapPreprocessor.PrebuildRoadPoints(Cured(PedestrianNodes(layout)));

    /// <summary>Rewrites both graph files under the resources folder from the checked-in layout; returns their paths.</summary>
    public static string[] Regenerate(string resourcesFolder, CityLayout layout)
    {
        var written = new[] { Path.Combine(resourcesFolder, VehicleFileName), Path.Combine(resourcesFolder, PedestrianFileName) };
        Directory.CreateDirectory(Path.GetDirectoryName(written[0])!);
        File.WriteAllText(written[0], VehicleMapText(layout));
        File.WriteAllText(written[1], PedestrianMapText(layout));
        return written;
    }

    /// <summary>
    /// Car nodes of the roads with a lane beside the kerb's parking lane: a junction (3 or more such roads) gets a
    /// centre node and one node per road at the edge of its box, carrying that road's driven lanes; corners, bends
    /// and dead ends are single nodes with the fewest driven lanes of their roads.
    /// </summary>
    public static List<Node> VehicleNodes(CityLayout layout)
    {
        var nodes = new List<Node>();
        var roadsAt = RoadsAt(layout, driven: true);
        var centre = new Node?[layout.Nodes.Count];
        var plain = new Node?[layout.Nodes.Count];
        for (int n = 0; n < layout.Nodes.Count; n++)
        {
            RoadNode node = layout.Nodes[n];
            List<int> roads = roadsAt[n];
            if (roads.Count == 0) continue;
            int lanes = int.MaxValue;
            float limit = float.PositiveInfinity;
            foreach (int r in roads)
            {
                lanes = Math.Min(lanes, DrivenLanes(layout.Roads[r]));
                limit = MathF.Min(limit, layout.Roads[r].SpeedLimit);
            }
            var made = new Node { Name = "Junction " + n, Position = node.Position, SpeedLimit = limit };
            if (roads.Count >= 3)
            {
                made.LineCount = JunctionLineCount;
                centre[n] = made;
            }
            else
            {
                made.LineCount = lanes;
                plain[n] = made;
            }
            nodes.Add(made);
        }
        foreach (Road road in layout.Roads)
        {
            if (DrivenLanes(road) < 1) continue;
            float spacer = road.DividerWidth * 0.5f;
            Node a = RoadEnd(layout, road, road.From, centre, plain, nodes, spacer);
            Node b = RoadEnd(layout, road, road.To, centre, plain, nodes, spacer);
            Link(a, b, spacer);
        }
        return nodes;
    }

    /// <summary>
    /// Pedestrian nodes: both ends of every sidewalk strip, joined along the strip, to the strip of the crossing road
    /// that shares their corner, and across the road at junctions where the zebra crossings are.
    /// </summary>
    public static List<Node> PedestrianNodes(CityLayout layout)
    {
        var nodes = new List<Node>();
        var byPlace = new Dictionary<Vector3, Node>();
        var ends = new List<(Node Node, int RoadNode, int RoadId, int Side, float Width)>();
        foreach (Sidewalk walk in layout.Sidewalks)
        {
            Road road = layout.Roads[walk.RoadId];
            Node start = WalkNode(walk.Start, nodes, byPlace);
            Node end = WalkNode(walk.End, nodes, byPlace);
            Link(start, end, 0f);
            ends.Add((start, road.From, road.Id, walk.Side, walk.Width));
            ends.Add((end, road.To, road.Id, walk.Side, walk.Width));
        }
        var roadsAt = RoadsAt(layout, driven: false);
        for (int i = 0; i < ends.Count; i++)
        {
            for (int j = i + 1; j < ends.Count; j++)
            {
                var a = ends[i];
                var b = ends[j];
                if (a.RoadNode != b.RoadNode || a.Node == b.Node) continue;
                bool corner = a.RoadId != b.RoadId
                    && Vector3.Distance(a.Node.Position, b.Node.Position) <= (a.Width + b.Width) * CornerReachPerWidth;
                bool zebra = a.RoadId == b.RoadId && a.Side != b.Side && roadsAt[a.RoadNode].Count >= 3;
                if (corner || zebra) Link(a.Node, b.Node, 0f);
            }
        }
        return nodes;
    }

    private static List<Node> Cured(List<Node> nodes)
    {
        RoadMapPreprocessor.CureNodes(nodes);
        return nodes;
    }

    private static int DrivenLanes(Road road) => road.LanesPerDirection - ParkingLanes;

    private static List<int>[] RoadsAt(CityLayout layout, bool driven)
    {
        var roadsAt = new List<int>[layout.Nodes.Count];
        for (int n = 0; n < roadsAt.Length; n++) roadsAt[n] = new List<int>();
        foreach (Road road in layout.Roads)
        {
            if (driven && DrivenLanes(road) < 1) continue;
            roadsAt[road.From].Add(road.Id);
            roadsAt[road.To].Add(road.Id);
        }
        return roadsAt;
    }

    private static Node RoadEnd(CityLayout layout, Road road, int node, Node?[] centre, Node?[] plain, List<Node> nodes, float spacer)
    {
        if (plain[node] is Node single) return single;
        Node junction = centre[node]!;
        RoadNode box = layout.Nodes[node];
        Vector3 towards = road.From == node ? road.End - road.Start : road.Start - road.End;
        var edge = new Node
        {
            Name = $"Road {road.Id} at {node}",
            Position = box.Position + Vector3.Normalize(towards) * box.HalfSize,
            LineCount = DrivenLanes(road),
            SpeedLimit = road.SpeedLimit,
        };
        nodes.Add(edge);
        Link(junction, edge, spacer);
        return edge;
    }

    private static Node WalkNode(Vector3 at, List<Node> nodes, Dictionary<Vector3, Node> byPlace)
    {
        if (byPlace.TryGetValue(at, out Node? known)) return known;
        foreach (Node node in nodes)
        {
            if (Vector3.Distance(node.Position, at) < SamePlace) return node;
        }
        var made = new Node { Name = "Walk " + nodes.Count, Position = at, LineCount = SidewalkLineCount };
        nodes.Add(made);
        byPlace.Add(at, made);
        return made;
    }

    private static void Link(Node a, Node b, float spacer)
    {
        if (a == b || NodeHelper.FindLink(a.NodeLinks, b) is not null) return;
        a.NodeLinks.Add(new NodeLink { Link = b, SpacerLineWidth = spacer });
        b.NodeLinks.Add(new NodeLink { Link = a, SpacerLineWidth = spacer });
    }
}
