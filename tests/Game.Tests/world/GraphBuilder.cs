using System.Collections.Generic;
using System.Numerics;
using Game.Traffic;

namespace Game.Tests.world;

/// <summary>Small authoring and runtime graphs for the traffic tests.</summary>
internal static class GraphBuilder
{
    public static Node At(float x, float z, int lines = 1) => new() { Position = new Vector3(x, 0f, z), LineCount = lines };

    public static void Link(Node a, Node b, float width = 0f)
    {
        a.NodeLinks.Add(new NodeLink { Link = b, SpacerLineWidth = width });
        b.NodeLinks.Add(new NodeLink { Link = a, SpacerLineWidth = width });
    }

    public static RoadPoint Point(float x, float z, int lines = 1) => new() { Point = new Vector3(x, 0f, z), LineCount = lines };

    /// <summary>Links the points both ways, in the order given, with the divider width.</summary>
    public static void Join(RoadPoint a, RoadPoint b, float width = 0f)
    {
        Append(a, b, width);
        Append(b, a, width);
    }

    public static void Append(RoadPoint from, RoadPoint to, float width = 0f)
    {
        var links = new List<RoadLink?>(from.RoadLinks) { new RoadLink { Link = to, SpacerLineWidth = width } };
        from.RoadLinks = links.ToArray();
    }

    /// <summary>A straight chain of authoring nodes along z, each linked to the next.</summary>
    public static List<Node> Chain(int count, float spacing)
    {
        var nodes = new List<Node>(count);
        for (int i = 0; i < count; i++)
        {
            nodes.Add(At(0f, i * spacing, 1 + i % 3));
            if (i > 0) Link(nodes[i - 1], nodes[i], i % 2 == 0 ? 0.5f : 0.25f);
        }
        return nodes;
    }
}
