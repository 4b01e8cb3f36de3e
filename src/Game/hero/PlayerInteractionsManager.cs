using Engine;

namespace Game.Character;

/// <summary>The hero's side of the vehicles; for now only whether he is in one.</summary>
public sealed class PlayerInteractionsManager : Component
{
    public bool inVehicle;

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Services.Locate<PlayerInteractionsManager>(ServiceLifetime.Scene);

    /// <summary>Whether the scene has a manager, asked without a search.</summary>
    public static bool HasInstance => Services.Has<PlayerInteractionsManager>();

    // A second manager is left alone and never becomes the service.
    protected override void Awake() => Services.TryRegister(this, ServiceLifetime.Scene);
}
