using Engine;

namespace Game.GlobalComponent;

/// <summary>Keeps the one advert object across scene loads; a second copy destroys its own object.</summary>
public sealed class AdsRootController : Component
{
    /// <summary>Whether the advert object exists.</summary>
    public static bool Exists => Services.Has<AdsRootController>();

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) GameObject.DontDestroyOnLoad(GameObject);
    }
}
