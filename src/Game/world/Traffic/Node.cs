using System.Collections.Generic;
using System.Numerics;

namespace Game.Traffic;

/// <summary>An authoring node of a graph as drawn by the level designer, before preprocessing.</summary>
public sealed class Node
{
    public string Name = "";
    public Vector3 Position;
    public int LineCount = 1;
    public float SpeedLimit = float.PositiveInfinity;

    /// <summary>The older link list without widths.</summary>
    public List<Node?> Links = new();

    public List<NodeLink> NodeLinks = new();

    public List<Node?> GetLinkedNodesList()
    {
        var nodes = new List<Node?>(NodeLinks.Count);
        foreach (NodeLink link in NodeLinks) nodes.Add(link.Link);
        return nodes;
    }

    public float GetSpaceLineWidthToNode(Node toNode)
    {
        foreach (NodeLink link in NodeLinks)
        {
            if (link.Link == toNode) return link.SpacerLineWidth;
        }
        return 0f;
    }

    /// <summary>Moves the old links into the width-carrying list, with no divider.</summary>
    public void ProblemFixer()
    {
        foreach (Node? node in Links) NodeLinks.Add(new NodeLink { Link = node, SpacerLineWidth = 0f });
    }
}
