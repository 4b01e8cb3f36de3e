using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.Character;
using Game.GlobalComponent.Qwest;

namespace Game.Shop;

/// <summary>
/// The shop and the owner of what the player owns: two persisted owned-count tables (money-paid and gem-paid
/// items), giving, buying at the day's sale price, the gem exchange and the buy-panel state of the selected item.
/// </summary>
public sealed class ShopManager : Component
{
    public const string BIKeysArrayName = "BoughtItemsKeys";
    public const string BIValuesArrayName = "BoughtItemsValues";
    public const string GemsPrefix = "Gems";
    public const int MoneyPerGem = 100;
    public const string EquipText = "EQUIPE";
    public const string UnequipText = "UNEQUIPE";

    public static readonly Dictionary<int, int> BoughtItemsCoins = new();
    public static readonly Dictionary<int, int> BoughtItemsGems = new();

    public delegate void ShopOpened();

    public delegate void ShopClosed();

    public bool ShowDebug;
    public GameItem? currentItem;
    public GameItemBonus? ExchangeItem;
    public string NeedMoneyText = string.Empty;
    public string MoneyText = string.Empty;
    public string GemText = string.Empty;
    public int gems;
    public int money;

    private static bool loaded;
    private bool inited;
    private bool open;

    public event ShopOpened? ShopOpeningEvent;

    public event ShopClosed? ShopCloseningEvent;

    // The owned-count tables are the run's memory of the store: a new run reads them again.
    static ShopManager() => Services.OnRunEnd(static () =>
    {
        loaded = false;
        BoughtItemsCoins.Clear();
        BoughtItemsGems.Clear();
    });

    /// <summary>The scene's shop; at set-up, when none is registered, the one found in the scene.</summary>
    public static ShopManager? Instance => Services.Locate<ShopManager>(ServiceLifetime.Scene);

    public static bool HasInstance => Services.Has<ShopManager>();

    /// <summary>Whether the shop screen is showing.</summary>
    public static bool IsOpen => Services.Get<ShopManager>() is { open: true };

    // What the buy panel and the equip button show for the selected item, refreshed by UpdateInfo.
    public bool BuyPanelShown { get; private set; }
    public bool BuyButtonShown { get; private set; }
    public bool OpenExchangePanelButtonShown { get; private set; }
    public bool PriceAffordable { get; private set; }
    public int ShownPrice { get; private set; }
    public bool PriceInGems { get; private set; }
    public bool EquipButtonShown { get; private set; }
    public string EquipButtonText { get; private set; } = EquipText;
    public bool ExchangePanelShown { get; private set; }

    /// <summary>Starts the item subsystem once: the catalogue, the loadout, then the owned counts.</summary>
    public void Init()
    {
        if (inited) return;
        Services.TryRegister(this, ServiceLifetime.Scene);
        ItemsManager.Instance?.Init();
        StuffManager.Instance?.Init();
        LoadBI();
        inited = true;
    }

    /// <summary>The owned count of an item in the chosen table, 0 when absent.</summary>
    public static int GetBIValue(int id, bool inGems) => Table(inGems).GetValueOrDefault(id);

    public static void SetBIValue(int id, int value, bool inGems)
    {
        Table(inGems)[id] = value;
        SaveBI();
    }

    public static void DeleteFromBI(int id, bool fromGems)
    {
        Table(fromGems).Remove(id);
        SaveBI();
    }

    /// <summary>Owned: the ID is a key of the table of the item's currency, whatever its count.</summary>
    public static bool BoughtAlredy(GameItem item) => Table(item.ShopVariables.gemPrice).ContainsKey(item.ID);

    public static bool BoughtAlredy(int id) => ItemsManager.Instance?.GetItem(id) is { } item && BoughtAlredy(item);

    /// <summary>Reads both tables from the save store; a values array shorter than its keys keeps the pairs it has.</summary>
    public static void LoadBI()
    {
        loaded = true;
        Read(BoughtItemsCoins, BIKeysArrayName, BIValuesArrayName);
        Read(BoughtItemsGems, GemsPrefix + BIKeysArrayName, GemsPrefix + BIValuesArrayName);
    }

    public static void SaveBI()
    {
        Write(Table(false), BIKeysArrayName, BIValuesArrayName);
        Write(Table(true), GemsPrefix + BIKeysArrayName, GemsPrefix + BIValuesArrayName);
    }

    /// <summary>
    /// The progress reset: the coins table always, the gems table unless coinsOnly, both in the store and in memory,
    /// so the next save cannot write the cleared items back.
    /// </summary>
    public static void ClearBI(bool coinsOnly)
    {
        BaseProfile.ClearArray<int>(BIKeysArrayName);
        BaseProfile.ClearArray<int>(BIValuesArrayName);
        BoughtItemsCoins.Clear();
        if (coinsOnly) return;
        BaseProfile.ClearArray<int>(GemsPrefix + BIKeysArrayName);
        BaseProfile.ClearArray<int>(GemsPrefix + BIValuesArrayName);
        BoughtItemsGems.Clear();
    }

    /// <summary>The price after the day's sale: the one shown, checked and charged.</summary>
    public static int SalePrice(GameItem item)
    {
        int price = item.ShopVariables.price;
        return (int)(price - SalesManager.GetSale(item.ID) * (long)price / 100f);
    }

    /// <summary>Adds an item as if bought; an owned single item is left as it is. True when something was added.</summary>
    public bool Give(GameItem item, bool onBuy)
    {
        Dictionary<int, int> table = Table(item.ShopVariables.gemPrice);
        if (table.TryGetValue(item.ID, out int count))
        {
            if (item.ShopVariables.MaxAmount == 1) return false;
            table[item.ID] = count + item.ShopVariables.PerStackAmount;
        }
        else
        {
            table.Add(item.ID, item.ShopVariables.PerStackAmount);
        }
        if (item.ShopVariables.InstantEquip || StuffManager.CanEquipInstantly(item, onBuy)) Equip(item, true);
        item.OnBuy();
        SavePlayerInfo();
        UpdateInfo();
        return true;
    }

    /// <summary>
    /// Buys an item (null: the selected one) at its sale price. Refused, with nothing charged, when the player
    /// cannot pay or the purchase would add nothing; the item is recorded before the price is taken.
    /// </summary>
    public bool Buy(GameItem? item = null)
    {
        item ??= currentItem;
        if (item is null) return false;
        if (ShowDebug && GameManager.ShowDebugs) Log.Info(string.Format(CultureInfo.InvariantCulture, "try buy item {0}", item.GameObject.Name));
        if (!EnoughMoneyToBuyItem(item)) return false;
        if (BoughtAlredy(item) && item.ShopVariables.MaxAmount == 1) return false;
        int price = SalePrice(item);
        Give(item, true);
        if (item.ShopVariables.gemPrice)
        {
            PlayerInfoManager.Gems -= price;
        }
        else
        {
            PlayerInfoManager.Money -= price;
            PlayerInfoManager.AddSpendMoney(price);
        }
        PlayerInfoManager.Instance?.SaveAllInfoValues();
        if (Services.Get<GameEventManager>()?.Event is { } hub) hub.GetShopEvent();
        return true;
    }

    public static bool ItemAvailableForBuy(GameItem item)
    {
        ShopVariables shop = item.ShopVariables;
        if (BoughtAlredy(item))
        {
            return shop.MaxAmount switch
            {
                0 => item.CanBeBought,
                1 => false,
                _ => (long)GetBIValue(item.ID, shop.gemPrice) + shop.PerStackAmount < shop.MaxAmount && item.CanBeBought,
            };
        }
        if (shop.playerLvl > PlayerInfoManager.Level || shop.VipLvl > PlayerInfoManager.VipLevel) return false;
        return item.CanBeBought;
    }

    public static bool ItemAvailableForEquip(GameItem item) =>
        BoughtAlredy(item) && !item.ShopVariables.InstantEquip && item.CanBeEquiped;

    public static bool EnoughMoneyToBuyItem(GameItem item) =>
        (item.ShopVariables.gemPrice ? PlayerInfoManager.Gems : PlayerInfoManager.Money) >= SalePrice(item);

    /// <summary>Applies an item to the hero (null: the selected one) and refreshes the panel.</summary>
    public void Equip(GameItem? item = null, bool equipOnly = false)
    {
        item ??= currentItem;
        if (item is null) return;
        StuffManager.Instance?.EquipItem(item, equipOnly);
        UpdateInfo();
    }

    /// <summary>Recomputes the buy panel and the equip button for the selected item.</summary>
    public void UpdateInfo()
    {
        if (currentItem is not { } item) return;
        bool available = ItemAvailableForBuy(item);
        bool equipped = StuffManager.AlredyEquiped(item);
        bool hidden = item.ShopVariables.Hider is { IsHide: true };
        bool enough = EnoughMoneyToBuyItem(item);
        BuyPanelShown = available && !hidden;
        BuyButtonShown = enough;
        OpenExchangePanelButtonShown = !enough;
        PriceAffordable = enough;
        ShownPrice = SalePrice(item);
        PriceInGems = item.ShopVariables.gemPrice;
        EquipButtonShown = !hidden && ItemAvailableForEquip(item) && !available;
        EquipButtonText = equipped ? UnequipText : EquipText;
    }

    /// <summary>Offers the gems for the money the selected money item lacks, 100 money per gem.</summary>
    public void OpenExchangePanel()
    {
        if (currentItem is not { } item || item.ShopVariables.gemPrice) return;
        int need = SalePrice(item) - PlayerInfoManager.Money;
        if (need <= 0) return;
        gems = (need + MoneyPerGem - 1) / MoneyPerGem;
        money = MoneyPerGem * gems;
        if (PlayerInfoManager.Gems < gems) return;
        NeedMoneyText = "To buy this product you need " + need.ToString(CultureInfo.InvariantCulture) + " money more";
        MoneyText = money.ToString(CultureInfo.InvariantCulture);
        GemText = gems.ToString(CultureInfo.InvariantCulture);
        ExchangePanelShown = true;
    }

    /// <summary>Buys the offered money with gems through the exchange item; true when it was bought.</summary>
    public bool Exchange()
    {
        if (ExchangeItem is null || gems <= 0 || PlayerInfoManager.Gems < gems) return false;
        ExchangeItem.ShopVariables.price = gems;
        ExchangeItem.BonusValue = money;
        return Buy(ExchangeItem);
    }

    public void CloseExchangePanel() => ExchangePanelShown = false;

    /// <summary>The shop screen opened.</summary>
    public void Enable()
    {
        open = true;
        ShopOpeningEvent?.Invoke();
    }

    /// <summary>The shop screen closed.</summary>
    public void Disable()
    {
        open = false;
        ShopCloseningEvent?.Invoke();
    }

    public void SavePlayerInfo()
    {
        if (ShowDebug && GameManager.ShowDebugs) Log.Info("Saving player info");
        SaveBI();
    }

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) Init();
    }

    // Every access loads first, so nothing written before the first load can overwrite the stored purchases.
    private static Dictionary<int, int> Table(bool inGems)
    {
        if (!loaded) LoadBI();
        return inGems ? BoughtItemsGems : BoughtItemsCoins;
    }

    private static void Read(Dictionary<int, int> table, string keysName, string valuesName)
    {
        table.Clear();
        int[] keys = BaseProfile.ResolveArray<int>(keysName) ?? Array.Empty<int>();
        int[] values = BaseProfile.ResolveArray<int>(valuesName) ?? Array.Empty<int>();
        if (values.Length < keys.Length)
            Log.Error($"ShopManager: {valuesName} holds {values.Length} counts for {keys.Length} items; the items without a count are left out.");
        int n = Math.Min(keys.Length, values.Length);
        for (int i = 0; i < n; i++) table[keys[i]] = values[i];
    }

    private static void Write(Dictionary<int, int> table, string keysName, string valuesName)
    {
        var keys = new int[table.Count];
        var values = new int[table.Count];
        int i = 0;
        foreach (KeyValuePair<int, int> pair in table)
        {
            keys[i] = pair.Key;
            values[i] = pair.Value;
            i++;
        }
        BaseProfile.StoreArray(keys, keysName);
        BaseProfile.StoreArray(values, valuesName);
    }
}
