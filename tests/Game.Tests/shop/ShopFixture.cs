using System;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.Shop;
using Game.Tests.core;
using Game.Tests.quests;

namespace Game.Tests.shop;

/// <summary>An empty profile with player numbers, an item database, an equipment manager and a shop.</summary>
public sealed class ShopFixture : IDisposable
{
    private readonly ProfileFixture profile = new();
    private int nextId = 1;

    public ShopFixture()
    {
        SalesManager.currentSales.Clear();
        ShopManager.LoadBI();
        PlayerStoreProfile.CurrentLoadout = new Loadout();
        Numbers = new GameObject("Numbers").AddComponent<PlayerInfoManager>();
        Root = new GameObject("Items");
        Items = Root.AddComponent<ItemsManager>();
        Stuff = new GameObject("Stuff").AddComponent<StuffManager>();
    }

    public HeadlessHost Host => profile.Host;

    public PlayerInfoManager Numbers { get; }
    public GameObject Root { get; }
    public ItemsManager Items { get; }
    public StuffManager Stuff { get; }
    public ShopManager? Shop { get; private set; }

    public T Item<T>(ItemsTypes type, int price = 100, int maxAmount = 1, int perStack = 1, bool gems = false) where T : GameItem, new()
    {
        var go = new GameObject(typeof(T).Name + nextId);
        go.Transform.SetParent(Root.Transform);
        T item = go.AddComponent<T>();
        item.ID = nextId++;
        item.Type = type;
        item.ShopVariables.price = price;
        item.ShopVariables.MaxAmount = maxAmount;
        item.ShopVariables.PerStackAmount = perStack;
        item.ShopVariables.gemPrice = gems;
        Items.AddItem(item);
        return item;
    }

    public void Frame() => profile.Host.Frame();

    /// <summary>A shop with the exchange panel's texts.</summary>
    public ShopManager StartShop()
    {
        var go = new GameObject("Shop");
        go.SetActive(false);
        Shop = go.AddComponent<ShopManager>();
        Shop.NeedMoneyText = Label("NeedMoney");
        Shop.MoneyText = Label("Money");
        Shop.GemText = Label("Gems");
        go.SetActive(true);
        return Shop;
    }

    /// <summary>Selects an item in the shop through an entry of its own, as the screen's tap does.</summary>
    public ShopItem Select(GameItem item)
    {
        ShopItem entry = new GameObject("Entry " + item.GameObject.Name).AddComponent<ShopItem>();
        entry.GameItem = item;
        Shop!.currentItem = entry;
        return entry;
    }

    /// <summary>A quest hub whose one achievement writes down every event it hears.</summary>
    public List<string> Hub()
    {
        GameEventManager manager = new GameObject("GameEventManager").AddComponent<GameEventManager>();
        RecordingAchievement listener = new GameObject("Listener").AddComponent<RecordingAchievement>();
        listener.achievementName = "Shop";
        manager.activeAchievements.Add(listener);
        return listener.Log;
    }

    /// <summary>A divider of a kind under the database; items made with it as parent sit in its category.</summary>
    public GameItem Category(ItemsTypes type, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform);
        GameItem divider = go.AddComponent<GameItem>();
        divider.ID = nextId++;
        divider.Type = type;
        divider.ShopVariables.isDivision = true;
        divider.ShopVariables.Name = name;
        Items.AddItem(divider);
        return divider;
    }

    /// <summary>An item placed under a divider.</summary>
    public T ItemIn<T>(GameItem divider, ItemsTypes type, int price = 100, int maxAmount = 1, bool gems = false) where T : GameItem, new()
    {
        T item = Item<T>(type, price, maxAmount, 1, gems);
        item.Transform.SetParent(divider.Transform);
        return item;
    }

    private static Text Label(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    public void Dispose()
    {
        SalesManager.currentSales.Clear();
        profile.Dispose();
    }
}
