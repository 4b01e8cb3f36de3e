namespace Engine;

/// <summary>How far a calculated path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,

    /// <summary>No path: an end is off the mesh or there is no mesh.</summary>
    PathInvalid,
}
