using Engine;

namespace Game.Shop;

/// <summary>Names the health-kit and body-armour items; pickups themselves come later.</summary>
public sealed class PickUpManager : Component
{
    public GameItem? HealthKitGameItem;
    public GameItem? BodyArmorGameItem;


    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PickUpManager? Instance => Services.Locate<PickUpManager>(ServiceLifetime.Scene);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

}
