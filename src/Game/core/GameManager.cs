using Engine;

namespace Game;

/// <summary>The global switches object of a scene.</summary>
public sealed class GameManager : Component
{
    /// <summary>A build switch: when true, pools and other services write their debug logs.</summary>
    public static bool ShowDebugs;

    public bool IsTransformersGame;

    /// <summary>The registered one; at set-up, when none is, the first one in the loaded scenes (possibly none).</summary>
    public static GameManager? Instance => Services.Locate<GameManager>(ServiceLifetime.Scene, includeInactive: true);

    // A second one is left alone and never becomes the service.
    protected override void Awake() => Services.TryRegister(this, ServiceLifetime.Scene);
}
