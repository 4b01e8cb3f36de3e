namespace Game.Traffic;

/// <summary>An authoring link to another node with the divider width beside it.</summary>
public sealed class NodeLink
{
    public Node? Link;
    public float SpacerLineWidth;
}
