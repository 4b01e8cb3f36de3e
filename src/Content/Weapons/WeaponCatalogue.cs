using System.Collections.Generic;
using Engine;
using Game.Shop;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>
/// The shop's weapon and ammunition items, under the item database: one item per weapon of the content and one
/// per ammunition type, with the ids the loadout and the owned counts are saved under.
/// </summary>
public static class WeaponCatalogue
{
    public const string WeaponPrefix = "Item ";

    /// <summary>The item database with every weapon and ammunition item under it (not yet started).</summary>
    public static ItemsManager Build(Transform parent)
    {
        WeaponTemplates.Register();
        var root = new GameObject("Items");
        root.Transform.SetParent(parent, false);
        ItemsManager items = root.AddComponent<ItemsManager>();
        foreach (WeaponSpec spec in WeaponTable.Weapons)
        {
            GameItemWeapon item = Item<GameItemWeapon>(root.Transform, WeaponPrefix + spec.Name, spec.ItemId, ItemsTypes.Weapon);
            item.Weapon = WeaponTemplates.WeaponOf(spec.Kind);
            item.ShopVariables.Name = spec.Name;
            item.ShopVariables.price = spec.Price;
        }
        foreach ((AmmoTypes type, int id, int stack) in WeaponTable.Ammo)
        {
            GameItemAmmo ammo = Item<GameItemAmmo>(root.Transform, WeaponPrefix + type, id, ItemsTypes.PatronContainer);
            ammo.AmmoType = type;
            ammo.ShopVariables.Name = type + " rounds";
            ammo.ShopVariables.MaxAmount = 0;
            ammo.ShopVariables.PerStackAmount = stack;
        }
        return items;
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
