using Engine;

namespace Game.Shop;

/// <summary>Names the health-kit and body-armour items; pickups themselves come later.</summary>
public sealed class PickUpManager : Component
{
    public GameItem? HealthKitGameItem;
    public GameItem? BodyArmorGameItem;

    private static PickUpManager? instance;

    /// <summary>The registered manager, else the one found in the scene.</summary>
    public static PickUpManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = GameObject.FindObjectOfType<PickUpManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
