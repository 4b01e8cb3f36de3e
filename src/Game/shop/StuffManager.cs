using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Weapons;

namespace Game.Shop;

/// <summary>Applies owned items to the hero by kind and keeps the saved loadout current.</summary>
public sealed class StuffManager : Component
{
    public static readonly List<GameItemPowerUp> ActivePowerUps = new();

    static StuffManager() => Services.OnRunEnd(ActivePowerUps.Clear);

    private readonly List<KeyValuePair<string, int>> replay = new();

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static StuffManager? Instance => Services.Locate<StuffManager>(ServiceLifetime.Scene);

    private static Loadout Current => PlayerStoreProfile.CurrentLoadout;

    /// <summary>Loads the loadout and puts everything in it back on.</summary>
    public void Init()
    {
        Services.TryRegister(this, ServiceLifetime.Scene);
        PlayerStoreProfile.LoadLoadout();
        EquipAll();
    }

    /// <summary>Applies an item by kind; with equipOnly an item already on stays on, else equipping it again takes it off.</summary>
    public void EquipItem(GameItem? item, bool equipOnly)
    {
        if (item is null) return;
        switch (item.Type)
        {
            case ItemsTypes.Weapon:
                ProceedWeapon(item, equipOnly);
                return;
            case ItemsTypes.Clothes:
            case ItemsTypes.Accessory:
                ProceedSkin(item, equipOnly);
                return;
            case ItemsTypes.Ability:
                ProceedAbility(item);
                return;
            case ItemsTypes.PatronContainer:
                if (item is not GameItemAmmo ammo) Log.Warning("Trying to proceed unknown item as ammo.");
                else AmmoManager.Instance?.UpdateAmmo(ammo.AmmoType);
                break;
            case ItemsTypes.Pack:
                ProceedPack(item);
                break;
            case ItemsTypes.Bonus:
                ProceedBonus(item);
                break;
            case ItemsTypes.PowerUp:
                ProceedPowerUp(item);
                break;
            case ItemsTypes.Vehicle:
                if (item is not GameItemVehicle) Log.Warning("Trying to proceed unknown item as vehicle.");
                break;
            case ItemsTypes.HealthKit:
                if (item is not GameItemHealth) Log.Warning("Trying to proceed unknown item as health.");
                break;
            case ItemsTypes.BodyArmor:
                if (item is not GameItemBodyArmor) Log.Warning("Trying to proceed unknown item as body armor.");
                break;
            default:
                Log.Error("Unknown item type");
                break;
        }
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>
    /// Whether a given item goes on at once: clothes, accessories and vehicles always; a weapon when bought or
    /// when the hero has a free slot of its kind; others when bought.
    /// </summary>
    public static bool CanEquipInstantly(GameItem item, bool onBuy) => item.Type switch
    {
        ItemsTypes.Clothes or ItemsTypes.Accessory or ItemsTypes.Vehicle => true,
        ItemsTypes.Weapon => onBuy || FreeSlotFor(item as GameItemWeapon) >= 0,
        _ => onBuy,
    };

    /// <summary>The hero's first free slot of the weapon's kind, -1 when there is none (or no hero).</summary>
    public static int FreeSlotFor(GameItemWeapon? item)
    {
        if (item?.Weapon is not { } weapon || HeroWeapons is not { } weapons) return -1;
        return weapons.WeaponSet.GetEmptySlotOfTypeInt(WeaponController.GetTargetSlot(weapon));
    }

    private static WeaponController? HeroWeapons => PlayerManager.Instance?.DefaultWeaponController;

    public static bool AlredyEquiped(GameItem item) => AlredyEquiped(item, out _);

    public static bool AlredyEquiped(GameItem item, out string key)
    {
        key = string.Empty;
        switch (item)
        {
            case GameItemPowerUp powerUp:
                return powerUp.IsActive;
            case GameItemAbility ability:
                return ability.IsActive;
            case GameItemVehicle:
                return false;
        }
        foreach (KeyValuePair<string, int> pair in Current.Weapons)
        {
            if (pair.Value != item.ID) continue;
            key = pair.Key;
            return true;
        }
        foreach (KeyValuePair<string, int> pair in Current.Skin)
        {
            if (pair.Value != item.ID) continue;
            key = pair.Key;
            return true;
        }
        return false;
    }

    /// <summary>Puts a weapon into a slot; a second press on the slot it is in takes it off, another slot moves it.</summary>
    public void EquipWeapon(GameItemWeapon? weaponItem, int slotIndex, bool equipOnly)
    {
        if (weaponItem is null) return;
        if (!equipOnly && AlredyEquiped(weaponItem, out string oldKey))
        {
            UnequipSlot(Loadout.WeaponSlotFromKey(oldKey));
            if (Loadout.WeaponSlotFromKey(oldKey) == slotIndex)
            {
                PlayerStoreProfile.SaveLoadout();
                RefreshShop();
                return;
            }
        }
        if (HeroWeapons is { } weapons) weapons.EquipWeapon(weaponItem, slotIndex, false);
        else Current.Weapons[Loadout.KeyFromWeaponSlot(slotIndex)] = weaponItem.ID;
        if (!equipOnly) PlayerStoreProfile.SaveLoadout();
        RefreshShop();
    }

    public void UnequipWeapon(string slotKey)
    {
        UnequipSlot(Loadout.WeaponSlotFromKey(slotKey));
        RefreshShop();
        PlayerStoreProfile.SaveLoadout();
    }

    // The hero's holder empties the slot and records 0; without a hero only the record changes.
    private static void UnequipSlot(int slotIndex)
    {
        if (HeroWeapons is { } weapons) weapons.UnEquipWeapon(slotIndex);
        else Current.Weapons[Loadout.KeyFromWeaponSlot(slotIndex)] = 0;
    }

    /// <summary>Puts a skin on, taking off whatever other skin shares one of its slots.</summary>
    public void EquipSkin(GameItemSkin skin, bool withoutUpdate)
    {
        foreach (SkinSlot slot in skin.OccupiedSlots)
            if (ItemInSkinSlot(slot) is GameItemSkin other && other != skin) UnequipSkin(other, true, true);
        foreach (SkinSlot slot in skin.OccupiedSlots) Current.Skin[Loadout.KeyFromSkinSlot[slot]] = skin.ID;
        if (skin is GameItemClothes clothes)
            foreach (GameItemAccessory accessory in clothes.RelatedAccesories) EquipSkin(accessory, true);
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Takes a skin off with its related accessories and, when asked, its related abilities.</summary>
    public void UnequipSkin(GameItemSkin skin, bool withAbility, bool withoutUpdate)
    {
        foreach (SkinSlot slot in skin.OccupiedSlots) Current.Skin[Loadout.KeyFromSkinSlot[slot]] = 0;
        if (skin is GameItemClothes clothes)
            foreach (GameItemAccessory accessory in clothes.RelatedAccesories) UnequipSkin(accessory, true, true);
        if (withAbility)
            foreach (GameItemAbility ability in skin.RelatedAbilitys) UnequipAbility(ability, false);
        PlayerStoreProfile.SaveLoadout();
    }

    public void EquipAbility(GameItemAbility ability, int slotIndex)
    {
        if (ability.IsActive) return;
        ability.IsActive = true;
        ability.Enable();
        foreach (GameItemSkin skin in ability.RelatedSkins) EquipSkin(skin, false);
    }

    public void UnequipAbility(GameItemAbility ability, bool withSkin)
    {
        if (ability.IsActive)
        {
            ability.IsActive = false;
            ability.Disable();
        }
        if (!withSkin) return;
        foreach (GameItemSkin skin in ability.RelatedSkins) UnequipSkin(skin, false, false);
    }

    public static int IDInSkinSlot(SkinSlot slot) => Current.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]);

    public static GameItem? ItemInSkinSlot(SkinSlot slot) => ItemsManager.Instance?.GetItem(IDInSkinSlot(slot));

    public static bool SkinSlotIsEmpty(SkinSlot slot) => IDInSkinSlot(slot) == 0;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    // The running power-ups are items of this scene's catalogue.
    protected override void OnDestroy()
    {
        if (Services.IsRegistered(this)) ActivePowerUps.Clear();
    }

    private static void RefreshShop()
    {
        Services.Get<ShopManager>()?.UpdateInfo();
    }

    private void EquipAll()
    {
        ItemsManager? items = ItemsManager.Instance;
        if (items is null) return;
        replay.Clear();
        replay.AddRange(Current.Weapons);
        foreach (KeyValuePair<string, int> pair in replay)
            EquipWeapon(items.GetItem(pair.Value) as GameItemWeapon, Loadout.WeaponSlotFromKey(pair.Key), true);
        replay.Clear();
        replay.AddRange(Current.Skin);
        foreach (KeyValuePair<string, int> pair in replay)
            if (items.GetItem(pair.Value) is GameItemSkin skin) EquipSkin(skin, true);
        replay.Clear();
    }

    private void ProceedWeapon(GameItem item, bool equipOnly)
    {
        if (item is not GameItemWeapon)
        {
            Log.Warning("Trying to proceed unknown item as weapon.");
            return;
        }
        if (AlredyEquiped(item, out string key))
        {
            if (!equipOnly) UnequipWeapon(key);
            return;
        }
        if (!CanEquipInstantly(item, false)) return;
        int slot = FreeSlotFor((GameItemWeapon)item);
        if (slot >= 0) HeroWeapons!.EquipWeapon((GameItemWeapon)item, slot, false);
    }

    private void ProceedSkin(GameItem item, bool equipOnly)
    {
        if (item is not GameItemSkin skin)
        {
            Log.Warning("Trying to proceed unknown item as skin.");
            return;
        }
        if (AlredyEquiped(skin) && !equipOnly) UnequipSkin(skin, true, false);
        else EquipSkin(skin, false);
    }

    private void ProceedAbility(GameItem item)
    {
        if (item is not GameItemAbility ability)
        {
            Log.Warning("Trying to proceed unknown item as ability.");
            return;
        }
        if (ability.IsActive) UnequipAbility(ability, true);
    }

    private static void ProceedPack(GameItem item)
    {
        if (item is not GameItemPack pack)
        {
            Log.Warning("Trying to proceed unknown item as ItemPack.");
            return;
        }
        ShopManager? shop = ShopManager.Instance;
        if (shop is null) return;
        foreach (GameItem packed in pack.PackedItems) shop.Give(packed, false);
    }

    private static void ProceedBonus(GameItem item)
    {
        if (item is not GameItemBonus bonus)
        {
            Log.Warning("Trying to proceed unknown item as bonus.");
            return;
        }
        switch (bonus.BonusType)
        {
            case BonusTypes.VIP:
                if (bonus.BonusValue > PlayerInfoManager.VipLevel) PlayerInfoManager.VipLevel = bonus.BonusValue;
                break;
            case BonusTypes.Money:
                PlayerInfoManager.Money += bonus.BonusValue;
                break;
        }
    }

    private static void ProceedPowerUp(GameItem item)
    {
        if (item is not GameItemPowerUp powerUp)
        {
            Log.Warning("Trying to proceed unknown item as PowerUp.");
            return;
        }
        if (powerUp.IsActive)
        {
            powerUp.Deactivate();
            ActivePowerUps.Remove(powerUp);
        }
        else
        {
            powerUp.Activate();
            if (!ActivePowerUps.Contains(powerUp)) ActivePowerUps.Add(powerUp);
        }
    }
}
