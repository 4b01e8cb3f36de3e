using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>The item database: every item under this object, keyed by its ID.</summary>
public sealed class ItemsManager : Component
{
    public readonly Dictionary<int, GameItem> Items = new();
    public bool ShowDebug;

    private readonly List<GameItem> found = new();
    private bool inited;

    /// <summary>The scene's item database; at set-up, when none is registered, the one found in the scene.</summary>
    public static ItemsManager? Instance => Services.Locate<ItemsManager>(ServiceLifetime.Scene);

    public static bool HasInstance => Services.Has<ItemsManager>();

    /// <summary>Assembles the database once: every active item below, depth first, then each item's Init.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Services.TryRegister(this, ServiceLifetime.Scene);
        Items.Clear();
        found.Clear();
        GameObject.GetComponentsInChildren(found);
        foreach (GameItem item in found)
        {
            AddItem(item);
            item.Init();
        }
        found.Clear();
    }

    /// <summary>The item of that ID, or null.</summary>
    public GameItem? GetItem(int id)
    {
        if (ShowDebug && DebugOn)
            foreach (KeyValuePair<int, GameItem> pair in Items) Log.Info(pair.Key.ToString(CultureInfo.InvariantCulture) + " " + pair.Value.ShopVariables.Name);
        return Items.GetValueOrDefault(id);
    }

    /// <summary>
    /// Adds an item. An ID already taken leaves the newcomer out with an error naming both: everything owned is
    /// stored by ID, so an ID must never move to another item between runs.
    /// </summary>
    public bool AddItem(GameItem item)
    {
        if (Items.TryGetValue(item.ID, out GameItem? holder))
        {
            if (ReferenceEquals(holder, item)) return true;
            Log.Error($"ItemsManager: item {item} at '{item.Transform.GetPath()}' has the ID of item {holder} at '{holder.Transform.GetPath()}'; it is left out of the catalogue.");
            return false;
        }
        Items.Add(item.ID, item);
        if (ShowDebug && DebugOn) Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Added item name : {1}", item.ID, item.GameObject.Name));
        return true;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    private static bool DebugOn => GameManager.ShowDebugs;
}
