namespace Game.Traffic;

/// <summary>A directed edge of a graph and the divider width beside it.</summary>
public sealed class RoadLink
{
    public RoadPoint? Link;
    public float SpacerLineWidth;
}
