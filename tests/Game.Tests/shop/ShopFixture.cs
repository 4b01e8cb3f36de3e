using System;
using Engine;
using Game.Character;
using Game.Shop;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>An empty profile with player numbers, an item database, an equipment manager and a shop.</summary>
public sealed class ShopFixture : IDisposable
{
    private readonly ProfileFixture profile = new();
    private int nextId = 1;

    public ShopFixture()
    {
        SalesManager.Sales.Clear();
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

    public ShopManager StartShop() => Shop = new GameObject("Shop").AddComponent<ShopManager>();

    public void Dispose()
    {
        SalesManager.Sales.Clear();
        profile.Dispose();
    }
}
