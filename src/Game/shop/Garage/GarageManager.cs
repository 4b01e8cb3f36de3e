using Engine;

namespace Game.Shop;

/// <summary>The hero's garage: the vehicle chosen in the shop becomes the main vehicle, kept under "MainVehicle".</summary>
public sealed class GarageManager : Component
{
    public const string MainVehicleKey = "MainVehicle";

    private GameObject? currentTemplate;

    /// <summary>The scene's garage, or none.</summary>
    public static GarageManager? Instance => Services.Get<GarageManager>();

    /// <summary>The template of the main vehicle now.</summary>
    public GameObject? CurrentTemplate => currentTemplate;

    /// <summary>Chooses the main vehicle; the one chosen already changes nothing.</summary>
    public void SetVehicle(GameItemVehicle vehicle)
    {
        if (vehicle.VehicleTemplate is null || vehicle.VehicleTemplate == currentTemplate) return;
        BaseProfile.StoreValue(vehicle.ID, MainVehicleKey);
        currentTemplate = vehicle.VehicleTemplate;
    }

    /// <summary>Restores the stored choice when its item is owned and is a vehicle.</summary>
    public void ResetVehicle()
    {
        int id = BaseProfile.ResolveValue(MainVehicleKey, 0);
        if (id == 0 || !ShopManager.BoughtAlredy(id) || ItemsManager.Instance?.GetItem(id) is not GameItemVehicle vehicle) return;
        currentTemplate = vehicle.VehicleTemplate;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start() => ResetVehicle();
}
