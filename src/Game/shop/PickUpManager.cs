using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// Names the health-kit and body-armour items and takes the drop requests of the dead; pickups themselves come
/// later, so a request places nothing yet.
/// </summary>
public sealed class PickUpManager : Component
{
    public enum HealthPackType
    {
        Random = -1,
        Small = 0,
        Medium = 1,
        Large = 2,
    }

    public GameItem? HealthKitGameItem;
    public GameItem? BodyArmorGameItem;

    public void GenerateMoneyOnPoint(Vector3 position) { }

    public void GenerateBulletsOnPoint(Vector3 position, AmmoTypes bulletsType) { }

    public void GenerateHealthPackOnPoint(Vector3 position, HealthPackType healthPackType) { }

    public void GenerateEnergyOnPoint(Vector3 position) { }

    public void GenerateBodyArmorOnPoint(Vector3 position) { }

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static PickUpManager? Instance => Services.Locate<PickUpManager>(ServiceLifetime.Scene);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

}
