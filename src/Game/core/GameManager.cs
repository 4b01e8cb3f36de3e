using Engine;

namespace Game;

/// <summary>The global switches object of a scene.</summary>
public sealed class GameManager : Component
{
    /// <summary>A build switch: when true, pools and other services write their debug logs.</summary>
    public static bool ShowDebugs;

    public bool IsTransformersGame;

    private static GameManager? instance;

    /// <summary>The instance; when none is set, the first one found in the loaded scenes (possibly none).</summary>
    public static GameManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = GameObject.FindObjectOfType<GameManager>(includeInactive: true);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
    }
}
