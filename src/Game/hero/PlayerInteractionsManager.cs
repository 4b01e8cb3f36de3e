using Engine;

namespace Game.Character;

/// <summary>The hero's side of the vehicles; for now only whether he is in one.</summary>
public sealed class PlayerInteractionsManager : Component
{
    public bool inVehicle;

    private static PlayerInteractionsManager? instance;

    /// <summary>The scene's manager, looked up in the scene when none registered.</summary>
    public static PlayerInteractionsManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = GameObject.FindObjectOfType<PlayerInteractionsManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
