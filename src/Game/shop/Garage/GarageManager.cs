using Engine;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Shop;

/// <summary>
/// The hero's garage: the vehicle chosen in the shop becomes the main vehicle, kept under "MainVehicle", and the
/// garage's sensor places it as soon as the garage is clear.
/// </summary>
public sealed class GarageManager : Component
{
    public const string MainVehicleKey = "MainVehicle";

    /// <summary>The respawn point of the hero's vehicle in the garage.</summary>
    public ControlableObjectRespawner? MainRespawner;

    /// <summary>The garage volume that places a newly chosen vehicle.</summary>
    public GarageSensor? GarageSensor;

    /// <summary>The scene's garage, or none.</summary>
    public static GarageManager? Instance => Services.Get<GarageManager>();

    /// <summary>The template of the main vehicle now: a vehicle is equipped when this is its template.</summary>
    public GameObject? CurrentTemplate => MainRespawner?.ObjectTemplate;

    /// <summary>Chooses the main vehicle; the one chosen already changes nothing.</summary>
    public void SetVehicle(GameItemVehicle vehicle)
    {
        if (vehicle.VehicleTemplate is null || vehicle.VehicleTemplate == CurrentTemplate) return;
        BaseProfile.StoreValue(vehicle.ID, MainVehicleKey);
        GarageSensor?.SpawnNewVehicle(vehicle.VehicleTemplate);
    }

    /// <summary>Gives the garage the stored choice when its item is owned and is a vehicle.</summary>
    public void ResetVehicle()
    {
        int id = BaseProfile.ResolveValue(MainVehicleKey, 0);
        if (id == 0 || !ShopManager.BoughtAlredy(id) || ItemsManager.Instance?.GetItem(id) is not GameItemVehicle vehicle) return;
        MainRespawner?.SetNewObject(vehicle.VehicleTemplate, RespawnedObjectType.None, true);
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start() => ResetVehicle();
}
