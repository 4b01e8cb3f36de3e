using System.Collections.Generic;

namespace Game.Traffic;

/// <summary>Lookups on authoring link lists.</summary>
public static class NodeHelper
{
    /// <summary>The last link of the list that leads to the node, or null.</summary>
    public static NodeLink? FindLink(List<NodeLink> linkList, Node exampleNode)
    {
        for (int i = linkList.Count - 1; i >= 0; i--)
        {
            if (linkList[i].Link == exampleNode) return linkList[i];
        }
        return null;
    }
}
