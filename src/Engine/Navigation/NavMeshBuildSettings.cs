using System;

namespace Engine;

/// <summary>The agent and grid a navigation mesh is baked for.</summary>
public sealed class NavMeshBuildSettings
{
    public const float DefaultAgentRadius = 0.5f;
    public const float DefaultAgentHeight = 2f;
    public const float DefaultMaxSlope = 45f;
    public const float DefaultStepHeight = 0.4f;
    public const float DefaultCellSize = 0.25f;
    private const float MaxSlopeLimit = 89f;

    /// <summary>Walkable cells keep at least this distance (metres) from every edge and wall.</summary>
    public float AgentRadius { get; set; } = DefaultAgentRadius;

    /// <summary>The free height a surface needs above it to be walkable.</summary>
    public float AgentHeight { get; set; } = DefaultAgentHeight;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float MaxSlope { get; set; } = DefaultMaxSlope;

    /// <summary>Largest height difference between neighbouring cells an agent climbs.</summary>
    public float StepHeight { get; set; } = DefaultStepHeight;

    /// <summary>Side of one grid cell in metres; smaller cells follow shapes closer and cost memory.</summary>
    public float CellSize { get; set; } = DefaultCellSize;

    /// <summary>Throws with the name of the first value out of range.</summary>
    public void Validate()
    {
        Require(AgentRadius >= 0f && float.IsFinite(AgentRadius), nameof(AgentRadius), AgentRadius);
        Require(AgentHeight > 0f && float.IsFinite(AgentHeight), nameof(AgentHeight), AgentHeight);
        Require(MaxSlope >= 0f && MaxSlope <= MaxSlopeLimit, nameof(MaxSlope), MaxSlope);
        Require(StepHeight >= 0f && float.IsFinite(StepHeight), nameof(StepHeight), StepHeight);
        Require(CellSize > 0.01f && CellSize <= 10f, nameof(CellSize), CellSize);
    }

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    private static void Require(bool ok, string name, float value)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"Navigation bake setting {name} is out of range.");
    }
}
