namespace Engine;

/// <summary>How long a registered service lives.</summary>
public enum ServiceLifetime
{
    /// <summary>Kept across scene loads until the run ends.</summary>
    Run,

    /// <summary>Dropped when the scene it belongs to unloads.</summary>
    Scene,
}
