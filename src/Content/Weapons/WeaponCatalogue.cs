using System.Collections.Generic;
using Engine;
using Game.Shop;
using Game.Weapons;
using Pose = Game.Shop.PrevewAnimationController.PreviewAnimType;

namespace Content.Weapons;

/// <summary>
/// The shop's weapon and ammunition items: one item per weapon of the content and one per ammunition type, with the
/// ids the loadout and the owned counts are saved under, their icons and how the preview room shows them.
/// </summary>
public static class WeaponCatalogue
{
    public const string WeaponPrefix = "Item ";

    /// <summary>An item database holding only the weapon and ammunition items (not yet started).</summary>
    public static ItemsManager Build(Transform parent)
    {
        var root = new GameObject("Items");
        root.Transform.SetParent(parent, false);
        ItemsManager items = root.AddComponent<ItemsManager>();
        AddWeapons(root.Transform);
        AddAmmo(root.Transform);
        return items;
    }

    /// <summary>The weapon items under a parent (a category of the shop's hierarchy).</summary>
    public static void AddWeapons(Transform parent)
    {
        WeaponTemplates.Register();
        foreach (WeaponRow row in WeaponTable.Weapons)
        {
            GameItemWeapon item = Item<GameItemWeapon>(parent, WeaponPrefix + row.Name, row.ItemId, ItemsTypes.Weapon);
            Weapon weapon = WeaponTemplates.WeaponOf(row.Kind);
            item.Weapon = weapon;
            item.ShopVariables.Name = row.Name;
            item.ShopVariables.price = row.Price;
            item.ShopVariables.ItemIcon = weapon.image;
            item.ShopVariables.Description = row.Name + ".";
            item.PreviewVariables.PreviewModel = weapon.GameObject;
            item.PreviewVariables.CameraPosition = PreviewCameraPositions.Weaponry;
            item.PreviewVariables.DummyPosition = PreviewDummyPositions.Weaponry;
            item.PreviewVariables.PreviewAnimation = PoseOf(row.Kind);
        }
    }

    /// <summary>The ammunition items under a parent: unlimited stacks of rounds.</summary>
    public static void AddAmmo(Transform parent)
    {
        foreach ((AmmoTypes type, int id, int stack) in WeaponTable.Ammo)
        {
            GameItemAmmo ammo = Item<GameItemAmmo>(parent, WeaponPrefix + type, id, ItemsTypes.PatronContainer);
            ammo.AmmoType = type;
            ammo.ShopVariables.Name = type + " rounds";
            ammo.ShopVariables.MaxAmount = 0;
            ammo.ShopVariables.PerStackAmount = stack;
            ammo.ShopVariables.price = stack * WeaponTable.RoundPrice;
            ammo.ShopVariables.Description = stack + " rounds of " + type + ".";
            ammo.PreviewVariables.CameraPosition = PreviewCameraPositions.Counter;
            ammo.PreviewVariables.DummyPosition = PreviewDummyPositions.Wardrobe;
        }
    }

    /// <summary>The weapon item of a kind under the database.</summary>
    public static GameItemWeapon ItemOf(ItemsManager items, WeaponKind kind)
    {
        var found = new List<GameItemWeapon>();
        items.GetComponentsInChildren(found, includeInactive: true);
        int id = WeaponTable.Of(kind).ItemId;
        foreach (GameItemWeapon item in found)
        {
            if (item.ID == id) return item;
        }
        throw new KeyNotFoundException($"The catalogue has no item for {kind}.");
    }

    /// <summary>The ammunition types some weapon of the content draws from a reserve (energy weapons spend stamina).</summary>
    public static IEnumerable<AmmoTypes> AmmoInUse()
    {
        var seen = new HashSet<AmmoTypes>();
        foreach (WeaponRow row in WeaponTable.Weapons)
            if (row.Ammo != AmmoTypes.None && row.DamageType != Game.Character.CharacterController.DamageType.Energy && seen.Add(row.Ammo))
                yield return row.Ammo;
    }

    private static Pose PoseOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Bat => Pose.BaseBoll,
        WeaponKind.Knife => Pose.Knife,
        WeaponKind.Pistol => Pose.Pistol,
        WeaponKind.Shotgun => Pose.Shotgun,
        WeaponKind.Minigun => Pose.Minigun,
        WeaponKind.RocketLauncher or WeaponKind.HomingLauncher => Pose.RPG,
        WeaponKind.Grenade => Pose.Melee,
        _ => Pose.Rifle,
    };

    private static T Item<T>(Transform parent, string name, int id, ItemsTypes type) where T : GameItem, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        T item = go.AddComponent<T>();
        item.ID = id;
        item.Type = type;
        return item;
    }
}
