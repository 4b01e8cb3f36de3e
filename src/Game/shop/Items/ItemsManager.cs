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

    /// <summary>Adds an item; a taken ID is replaced by the object's instance number, and a second clash leaves it out.</summary>
    public bool AddItem(GameItem item)
    {
        if (Items.ContainsKey(item.ID))
        {
            if (ShowDebug && DebugOn) Log.Warning(item.ShopVariables.Name + " - an item with this ID already exists. I'm trying to get an ID.");
            item.ID = GenerateID(item);
            if (Items.ContainsKey(item.ID))
            {
                if (ShowDebug && DebugOn) Log.Error(item.ShopVariables.Name + " не добавлен. Предмет с таким ID уже сеществует.");
                return false;
            }
        }
        Items.Add(item.ID, item);
        if (ShowDebug && DebugOn) Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Added item name : {1}", item.ID, item.GameObject.Name));
        return true;
    }

    public int GenerateID(GameItem item) => item.GameObject.InstanceId;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);


    private static bool DebugOn => Game.GameManager.ShowDebugs;
}
