using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.Character;
using Game.Character.Superpowers;
using Game.Weapons;

namespace Game.Shop;

/// <summary>Applies owned items to the hero by kind and keeps the saved loadout current.</summary>
public sealed class StuffManager : Component
{
    /// <summary>The attachment slots in the order accessories are redrawn.</summary>
    public static readonly SkinSlot[] AccessorySlots =
    {
        SkinSlot.Hat, SkinSlot.Mask, SkinSlot.Glass, SkinSlot.LeftBracelet, SkinSlot.RightBracelet, SkinSlot.LeftHuckle,
        SkinSlot.RightHuckle, SkinSlot.LeftPalm, SkinSlot.RightPalm, SkinSlot.LeftToe, SkinSlot.RightToe,
    };

    public static readonly List<GameItemPowerUp> ActivePowerUps = new();

    static StuffManager() => Services.OnRunEnd(ActivePowerUps.Clear);

    private readonly List<KeyValuePair<string, int>> replay = new();
    private readonly List<GameItem> conflicts = new();

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static StuffManager? Instance => Services.Locate<StuffManager>(ServiceLifetime.Scene);

    /// <summary>The current hero body's clothing rig.</summary>
    public static StuffHelper? CurrentHelper => PlayerManager.Instance?.CurrentStuffHelper;

    /// <summary>The clothing rig of the current hero's ragdoll.</summary>
    public static StuffHelper? CurrentHelperRagdoll => PlayerManager.Instance?.DefaultRagdollStuffHelper;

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
                if (item is not GameItemVehicle vehicle) Log.Warning("Trying to proceed unknown item as vehicle.");
                else GarageManager.Instance?.SetVehicle(vehicle);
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
            case GameItemVehicle vehicle:
                return vehicle.VehicleTemplate is not null && GarageManager.Instance?.CurrentTemplate == vehicle.VehicleTemplate;
            case GameItemAbility ability:
                return PlayerAbilityManager.IsAbilityAdded(ability);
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

    /// <summary>Puts a skin on, taking off whatever other skin shares one of its slots, and redraws the hero and his ragdoll.</summary>
    public void EquipSkin(GameItemSkin skin, bool withoutUpdate)
    {
        foreach (SkinSlot slot in skin.OccupiedSlots)
            if (ItemInSkinSlot(slot) is GameItemSkin other && other != skin) UnequipSkin(other, true, true);
        foreach (SkinSlot slot in skin.OccupiedSlots) Current.Skin[Loadout.KeyFromSkinSlot[slot]] = skin.ID;
        if (skin is GameItemClothes clothes)
            foreach (GameItemAccessory accessory in clothes.RelatedAccesories) EquipSkin(accessory, true);
        if (!withoutUpdate) RedrawBodies();
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Takes a skin off with its related accessories and, when asked, its related abilities.</summary>
    public void UnequipSkin(GameItemSkin skin, bool withAbility, bool withoutUpdate)
    {
        foreach (SkinSlot slot in skin.OccupiedSlots) Current.Skin[Loadout.KeyFromSkinSlot[slot]] = 0;
        if (skin is GameItemClothes clothes)
            foreach (GameItemAccessory accessory in clothes.RelatedAccesories) UnequipSkin(accessory, true, true);
        if (!withoutUpdate) RedrawBodies();
        if (withAbility)
            foreach (GameItemAbility ability in skin.RelatedAbilitys) UnequipAbility(ability, false);
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Puts the ability into a slot of its kind, then the skins that go with it.</summary>
    public void EquipAbility(GameItemAbility ability, int slotIndex)
    {
        PlayerAbilityManager.AddAbility(ability, slotIndex);
        foreach (GameItemSkin skin in ability.RelatedSkins) EquipSkin(skin, false);
    }

    /// <summary>Takes the ability out of its slot and, with its skins, those no other equipped ability needs.</summary>
    public void UnequipAbility(GameItemAbility ability, bool withSkin)
    {
        PlayerAbilityManager.RemoveAbility(ability);
        if (!withSkin) return;
        foreach (GameItemSkin skin in ability.RelatedSkins)
        {
            if (PlayerAbilityManager.SkinCanBeRemoved(skin, ability)) UnequipSkin(skin, false, false);
        }
    }

    public static int IDInSkinSlot(SkinSlot slot) => Current.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]);

    public static GameItem? ItemInSkinSlot(SkinSlot slot) => ItemsManager.Instance?.GetItem(IDInSkinSlot(slot));

    public static bool SkinSlotIsEmpty(SkinSlot slot) => IDInSkinSlot(slot) == 0;

    /// <summary>The worn skins sharing a slot with the item but starting at another first slot, once per shared slot.</summary>
    public List<GameItem> GetSkinConflicts(GameItem item)
    {
        conflicts.Clear();
        if (item is not GameItemSkin skin)
        {
            Log.Warning("Trying to proceed unknown item as skin or accessory.");
            return conflicts;
        }
        foreach (SkinSlot slot in skin.OccupiedSlots)
        {
            if (ItemInSkinSlot(slot) is not GameItemSkin worn || worn.OccupiedSlots.Length == 0 || skin.OccupiedSlots.Length == 0) continue;
            if (worn.OccupiedSlots[0] != skin.OccupiedSlots[0]) conflicts.Add(worn);
        }
        return conflicts;
    }

    /// <summary>
    /// Draws a body's mesh slots from a loadout (null: the hero's rig and the current loadout): worn clothes on the
    /// renderer of their first slot with their other slots off, then the body's default clothes wherever all of
    /// their slots are free.
    /// </summary>
    public static void UpdateClothes(StuffHelper? customHelper = null, Loadout? customLoadout = null)
    {
        StuffHelper? helper = customHelper ?? CurrentHelper;
        Loadout loadout = customLoadout ?? Current;
        if (helper is null) return;
        ItemsManager? items = ItemsManager.Instance;
        foreach (KeyValuePair<string, int> pair in loadout.Skin)
        {
            if (pair.Value == 0 || items?.GetItem(pair.Value) is not GameItemClothes clothes) continue;
            Draw(helper, clothes, true);
        }
        foreach (GameItemClothes clothes in helper.DefaultClotheses)
        {
            if (clothes is null || !AllSlotsFree(clothes, loadout)) continue;
            Draw(helper, clothes, !clothes.HideByDefault);
        }
    }

    /// <summary>
    /// Puts the accessories of a loadout (null: the hero's rig and the current loadout) at their attachment points,
    /// each once, at its first slot.
    /// </summary>
    public static void UpdateAllAccesories(StuffHelper? customHelper = null, Loadout? customLoadout = null)
    {
        StuffHelper? helper = customHelper ?? CurrentHelper;
        Loadout loadout = customLoadout ?? Current;
        if (helper is null) return;
        ItemsManager? items = ItemsManager.Instance;
        foreach (SkinSlot slot in AccessorySlots)
        {
            Transform? placeholder = helper.GetPlaceholder(slot);
            if (placeholder is null) continue;
            for (int i = placeholder.ChildCount - 1; i >= 0; i--) Destroy(placeholder.GetChild(i).GameObject);
            int id = loadout.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]);
            if (id == 0 || items?.GetItem(id) is not GameItemAccessory accessory) continue;
            if (accessory.OccupiedSlots.Length == 0 || accessory.OccupiedSlots[0] != slot) continue;
            if (accessory.ModelTemplate is null)
            {
                Log.Error("Accesorry model doesn't exist.");
                continue;
            }
            GameObject model = Instantiate(accessory.ModelTemplate, placeholder);
            model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            model.Transform.LocalScale = System.Numerics.Vector3.One;
            model.SetActive(true);
        }
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    // The running power-ups are items of this scene's catalogue.
    protected override void OnDestroy()
    {
        if (Services.IsRegistered(this)) ActivePowerUps.Clear();
    }

    private static void RefreshShop() => Services.Get<ShopManager>()?.UpdateInfo();

    private static void RedrawBodies()
    {
        StuffHelper? hero = CurrentHelper;
        UpdateAllAccesories(hero);
        UpdateClothes(hero);
        StuffHelper? ragdoll = CurrentHelperRagdoll;
        if (ragdoll is null || ragdoll == hero) return;
        UpdateAllAccesories(ragdoll);
        UpdateClothes(ragdoll);
    }

    private static void Draw(StuffHelper helper, GameItemClothes clothes, bool show)
    {
        SkinSlot[] slots = clothes.OccupiedSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            SkinnedMeshRenderer? renderer = helper.SlotRenderers.GetRenderer(slots[i]);
            if (renderer is null) continue;
            if (i == 0 && show) renderer.SetMesh(clothes.SkinMesh, clothes.SkinMaterials);
            renderer.Enabled = i == 0 && show;
        }
    }

    private static bool AllSlotsFree(GameItemSkin skin, Loadout loadout)
    {
        foreach (SkinSlot slot in skin.OccupiedSlots)
            if (loadout.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]) != 0) return false;
        return true;
    }

    // A damaged save can hold a weapon key that names no slot of the hero's set; it is skipped so that the start-up goes on.
    private void EquipAll()
    {
        ItemsManager? items = ItemsManager.Instance;
        if (items is null) return;
        WeaponSet? set = HeroWeapons?.WeaponSet;
        replay.Clear();
        replay.AddRange(Current.Weapons);
        foreach (KeyValuePair<string, int> pair in replay)
        {
            if (!Loadout.TryWeaponSlotFromKey(pair.Key, out int slot) || (set is not null && !set.IsSlotIndex(slot)))
            {
                Log.Warning($"StuffManager: the saved loadout holds the weapon entry '{pair.Key}' = {pair.Value.ToString(CultureInfo.InvariantCulture)}, which names no weapon slot; it is skipped.");
                continue;
            }
            EquipWeapon(items.GetItem(pair.Value) as GameItemWeapon, slot, true);
        }
        replay.Clear();
        // Clothes are drawn on the hero's rig; a scene without one keeps them in the record alone.
        if (PlayerManager.Instance?.DefaultStuffHelper is null) return;
        replay.AddRange(Current.Skin);
        foreach (KeyValuePair<string, int> pair in replay) EquipItem(items.GetItem(pair.Value), true);
        replay.Clear();
    }

    private void ProceedWeapon(GameItem item, bool equipOnly)
    {
        if (item is not GameItemWeapon weapon)
        {
            Log.Warning("Trying to proceed unknown item as weapon.");
            return;
        }
        if (AlredyEquiped(item, out string key))
        {
            if (!equipOnly) UnequipWeapon(key);
            return;
        }
        if (ShopManager.IsOpen)
        {
            ShopManager.Instance?.OpenDialogPanel(weapon);
            return;
        }
        if (!CanEquipInstantly(item, false)) return;
        int slot = FreeSlotFor(weapon);
        if (slot >= 0) HeroWeapons!.EquipWeapon(weapon, slot, false);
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
        if (PlayerAbilityManager.IsAbilityAdded(ability)) UnequipAbility(ability, true);
        else ShopManager.Instance?.OpenDialogPanel(ability);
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
        if (powerUp.IsActive) powerUp.Deactivate();
        else powerUp.Activate();
    }
}
