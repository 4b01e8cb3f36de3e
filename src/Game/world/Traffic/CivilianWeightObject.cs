using Engine;

namespace Game.Traffic;

/// <summary>A marker that gives the people of its sector and the sectors around it a weighted mix.</summary>
public sealed class CivilianWeightObject : Component
{
    public bool IsDebug;
    public SpawnDistribution Distribution = new();
}
