using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// A weapon lying in the world. The hero walking into it gets the weapon as a gift (it goes into a free slot of
/// its kind) or, when he owns it already, a stack of its ammunition; either way the weapon comes into his hand.
/// The pickup then hides and comes back after <see cref="RespawnDelay"/> seconds.
/// </summary>
public sealed class WeaponPickUp : Component
{
    public const float DefaultRespawnDelay = 30f;

    public GameItemWeapon? Item;
    public GameObject? Model;
    public float RespawnDelay = DefaultRespawnDelay;
    public float SpinSpeed = 90f;

    private Collider? trigger;
    private float hiddenUntil = -1f;

    /// <summary>How many times the pickup was taken.</summary>
    public int Taken { get; private set; }

    public bool Available => hiddenUntil < 0f;

    protected override void Awake() => trigger = GetComponent<Collider>();

    protected override void Update()
    {
        if (hiddenUntil >= 0f && Time.TimeSinceStart >= hiddenUntil) Show(true);
        if (Available && Model is not null) Model.Transform.Rotate(Vector3.UnitY, SpinSpeed * Time.DeltaTime, Space.World);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Available || Item is null || other.GetComponentInParent<HitEntity>() is not Player hero) return;
        if (hero.WeaponController is not { } weapons || ShopManager.Instance is not { } shop) return;
        if (!shop.Give(Item, false) && Item.Weapon is { } weapon) AmmoManager.Instance?.AddAmmo(weapon.AmmoType);
        for (int i = 0; i < weapons.WeaponSet.Slots.Length; i++)
        {
            if (weapons.WeaponSet.Slots[i].WeaponPrefab != Item.Weapon) continue;
            if (weapons.CurrentWeapon != weapons.WeaponSet.Slots[i].WeaponInstance) weapons.ChooseSlot(i);
            else weapons.UpdateAmmoText();
            break;
        }
        Taken++;
        Show(false);
    }

    private void Show(bool show)
    {
        hiddenUntil = show ? -1f : Time.TimeSinceStart + RespawnDelay;
        Model?.SetActive(show);
        if (trigger is not null) trigger.Enabled = show;
    }
}
