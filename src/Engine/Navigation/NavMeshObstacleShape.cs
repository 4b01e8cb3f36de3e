namespace Engine;

/// <summary>The shape a navigation obstacle blocks.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>An upright capsule of the obstacle's radius and height.</summary>
    Capsule,

    /// <summary>A box of the obstacle's size, turned with its object.</summary>
    Box,
}
