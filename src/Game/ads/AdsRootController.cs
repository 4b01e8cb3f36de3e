using Engine;

namespace Game.GlobalComponent;

/// <summary>Keeps the one advert object across scene loads; a second copy destroys its own object.</summary>
public sealed class AdsRootController : Component
{
    private static AdsRootController? first;

    /// <summary>Whether the advert object exists.</summary>
    public static bool Exists => first is not null && !first.IsDestroyed;

    protected override void Awake()
    {
        if (Exists && first != this)
        {
            Destroy(GameObject);
            return;
        }
        first = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (first == this) first = null;
    }
}
