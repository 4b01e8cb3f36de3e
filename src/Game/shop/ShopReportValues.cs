/*
 * Publishes the shop's state to the run report under fixed keys. Register hands over lambdas
 * rather than values, so each looks up its manager when it is run and gives 0 or false while there
 * is none. The loadout texts pass through ItemName, which turns an item into its report form. The
 * name cache and the slot list are static and shared between calls.
 */
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Game.Shop;

/// <summary>
/// The shop's values in the run report and for plays: what is owned and worn, the day's bonus and the pickups.
/// Item names read lower case with "_" for spaces ("Baseball cap" reads "baseball_cap"), "none" for nothing.
/// </summary>
public static class ShopReportValues
{
    private static readonly Dictionary<string, string> Names = new();
    private static readonly List<KeyValuePair<int, int>> Slots = new();

    public static void Register()
    {
        ReportValues.Number("pickups.active", static () => Services.Get<PickUpManager>()?.ActiveCount ?? 0);
        ReportValues.Number("pickups.taken", static () => Services.Get<PickUpManager>()?.TakenCount ?? 0);
        // Counts table entries, not amounts: one item owned 30 times adds 1.
        ReportValues.Number("shop.owned", static () => ShopManager.BoughtItemsCoins.Count + ShopManager.BoughtItemsGems.Count);
        ReportValues.Flag("shop.open", static () => ShopManager.IsOpen);
        ReportValues.Text("loadout.hat", static () => SkinName(SkinSlot.Hat));
        ReportValues.Text("loadout.body", static () => SkinName(SkinSlot.Body));
        ReportValues.Text("loadout.weapons", static () => WeaponNames());
        ReportValues.Number("bonus.index", static () => Services.Get<DailyBonusesManager>()?.currentBonusIndex ?? 0);
        ReportValues.Flag("bonus.shown", static () => Services.Get<DailyBonusesManager>()?.m_Panel is { ActiveInHierarchy: true });
    }

    private static string SkinName(SkinSlot slot) => ItemName(StuffManager.ItemInSkinSlot(slot));

    // The loadout's weapons in slot order, joined by "+".
    private static string WeaponNames()
    {
        // The list is reused, so the last call's weapons must go first.
        Slots.Clear();
        // An item ID of 0 and a key that names no weapon slot are both skipped.
        foreach (KeyValuePair<string, int> pair in PlayerStoreProfile.CurrentLoadout.Weapons)
            if (pair.Value != 0 && Loadout.TryWeaponSlotFromKey(pair.Key, out int slot)) Slots.Add(new KeyValuePair<int, int>(slot, pair.Value));
        if (Slots.Count == 0) return ReportValues.None;
        // Sorting by slot number keeps the text independent of the dictionary's order.
        Slots.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var text = new StringBuilder();
        foreach (KeyValuePair<int, int> entry in Slots)
        {
            if (text.Length > 0) text.Append('+');
            text.Append(ItemName(ItemsManager.Instance?.GetItem(entry.Value)));
        }
        return text.ToString();
    }

    private static string ItemName(GameItem? item)
    {
        if (item is null || item.ShopVariables.Name.Length == 0) return ReportValues.None;
        string shown = item.ShopVariables.Name;
        // Keyed by the shown name, so each distinct name is converted once.
        if (!Names.TryGetValue(shown, out string? name))
        {
            name = shown.ToLowerInvariant().Replace(' ', '_');
            Names[shown] = name;
        }
        return name;
    }
}
