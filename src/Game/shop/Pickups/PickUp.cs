using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Shop;

/// <summary>
/// A small spinning object in the world that the hero, on foot or in his own vehicle, takes by touching it. It goes
/// back to its pool when taken or once it lies outside the active sectors; every seventh one taken asks for an
/// interstitial advert.
/// </summary>
public class PickUp : Component, IInitable
{
    public const string PickupCountKey = "Pickupcount";
    public const float SectorCheckPeriod = 2f;
    public const int PickupsBeforeAdvert = 6;

    public Transform? RotateCenter;

    private SlowUpdateProc? slowUpdateProc;

    /// <summary>Takes the pickup: the manager books it and plays its sound, it goes back, and the advert count moves on.</summary>
    public virtual void TakePickUp()
    {
        Services.Get<PickUpManager>()?.OnTakedPickup(this);
        ReturnPickup();
        int taken = AppPreferences.GetInt(PickupCountKey, 0);
        if (taken < PickupsBeforeAdvert)
        {
            AppPreferences.SetInt(PickupCountKey, taken + 1);
        }
        else
        {
            GlobalComponent.AdsManager.ShowFullscreenAd();
            AppPreferences.SetInt(PickupCountKey, 0);
        }
        AppPreferences.Save();
    }

    /// <summary>Back to its pool; a pickup that no pool owns (placed in the scene) is destroyed.</summary>
    public void ReturnPickup()
    {
        if (Services.Get<PoolManager>()?.ReturnToPool(GameObject) != true) Destroy(GameObject);
    }

    public virtual void Init()
    {
    }

    public virtual void DeInit()
    {
    }

    // A new pickup object starts the advert count again.
    protected override void Awake()
    {
        slowUpdateProc = new SlowUpdateProc(CheckSector, SectorCheckPeriod);
        AppPreferences.SetInt(PickupCountKey, 0);
    }

    protected override void Update() => RotateCenter?.Rotate(Vector3.UnitY, 1f, Space.Self);

    protected override void FixedUpdate() => slowUpdateProc?.ProceedOnFixedUpdate();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Player>() is not null || other.GetComponentInParent<VehicleStatus>() is { Faction: Faction.Player }) TakePickUp();
    }

    protected static Player? Hero => Character.PlayerManager.Instance?.Player;

    protected static void Feed(GlobalComponent.MessageType type, string text) => GlobalComponent.InGameLogManager.Instance?.RegisterNewMessage(type, text);

    private void CheckSector()
    {
        if (Services.Get<SectorManager>() is { } sectors && !sectors.IsInActiveSector(Transform.Position)) ReturnPickup();
    }
}
