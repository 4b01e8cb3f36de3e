using Engine;
using Game.Character;
using Game.Vehicle;

namespace Game.Map;

/// <summary>
/// Keeps the hero's car on the map once he has left it, so he can find his way back: the icon (with its rim
/// arrow) stands on the vehicle he drove last while he is on foot, and hides while he drives (his own arrow shows
/// him then) or once the vehicle has gone back to its pool.
/// </summary>
public sealed class HeroVehicleMark : Component
{
    /// <summary>The icon that follows the vehicle; an inactive object of its own.</summary>
    public MarkForMiniMap? Mark;

    private DrivableVehicle? driven;

    /// <summary>The vehicle the icon stands on now, or none.</summary>
    public DrivableVehicle? Shown => Mark is not null && Mark.GameObject.ActiveSelf ? driven : null;

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        if (Mark is not null) Mark.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Mark is null) return;
        PlayerInteractionsManager? hero = Services.Get<PlayerInteractionsManager>();
        bool driving = hero is { inVehicle: true };
        if (driving && hero!.LastDrivableVehicle is { } vehicle) driven = vehicle;
        bool show = !driving && driven is not null && !driven.IsDestroyed && driven.GameObject.ActiveInHierarchy;
        if (show) Mark.Transform.Position = driven!.Transform.Position;
        else if (driven is not null && (driven.IsDestroyed || !driven.GameObject.ActiveInHierarchy)) driven = null;
        if (Mark.GameObject.ActiveSelf != show) Mark.GameObject.SetActive(show);
    }
}
