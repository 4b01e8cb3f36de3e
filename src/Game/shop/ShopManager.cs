using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Game.Character;
using Game.Character.Superpowers;
using Game.GlobalComponent.Qwest;

namespace Game.Shop;

/// <summary>
/// The shop and the owner of what the player owns: two persisted owned-count tables (money-paid and gem-paid
/// items), giving, buying at the day's sale price, the gem exchange and the buy-panel state of the selected entry.
/// Created with the game scene, it starts the item subsystem in its fixed order.
/// </summary>
public sealed partial class ShopManager : Component
{
    public const string BIKeysArrayName = "BoughtItemsKeys";
    public const string BIValuesArrayName = "BoughtItemsValues";
    public const string GemsPrefix = "Gems";
    public const string PreviewRoomScene = "ShopRoom";
    public const int MoneyPerGem = 100;
    public const string EquipText = "EQUIPE";
    public const string UnequipText = "UNEQUIPE";

    public static readonly Dictionary<int, int> BoughtItemsCoins = new();
    public static readonly Dictionary<int, int> BoughtItemsGems = new();

    public delegate void ShopOpened();

    public delegate void ShopClosed();

    public bool ShowDebug;
    public ShopLinks Links = new();
    public ShopIcons ShopIcons = new();
    public GameObject? GameItemsHierarhy;
    public GameObject? BlankElement;
    public GameObject? BlankCategory;
    public GameObject? BlankContainer;
    public ShopCategory? activeCategory;
    public ShopItem? currentItem;
    public Text? NeedMoneyText;
    public Text? MoneyText;
    public Text? GemText;
    public GameItemBonus? ExchangeItem;
    public bool selected;
    public ShopDialogPanel? currDialogPanel;
    public readonly Dictionary<ItemsTypes, Dictionary<ShopCategory, List<ShopItem>>> ShopStuff = new();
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

    /// <summary>The item of the selected entry, or none.</summary>
    public GameItem? CurrentGameItem => currentItem?.GameItem;

    // What the buy panel and the equip button show for the selected entry, refreshed by UpdateInfo.
    public bool BuyPanelShown { get; private set; }
    public bool BuyButtonShown { get; private set; }
    public bool OpenExchangePanelButtonShown { get; private set; }
    public bool PriceAffordable { get; private set; }
    public int ShownPrice { get; private set; }
    public bool PriceInGems { get; private set; }
    public bool EquipButtonShown { get; private set; }
    public string EquipButtonText { get; private set; } = EquipText;
    public bool ExchangePanelShown { get; private set; }

    /// <summary>
    /// Starts the item subsystem once, in order: the preview room loads beside the game scene, then the catalogue,
    /// the loadout (equipped), the hero's abilities, the information panel, the owned counts, the day's sales and
    /// bonus, and last the screen's catalogue layout.
    /// </summary>
    public void Init()
    {
        if (inited) return;
        Services.TryRegister(this, ServiceLifetime.Scene);
        LoadPreviewRoom();
        ItemsManager.Instance?.Init();
        StuffManager.Instance?.Init();
        PlayerAbilityManager.LoadAbilities();
        PlayerAbilityManager.EnableEbilities();
        Links.InfoPanelManager?.Init();
        LoadBI();
        SalesManager.Instance?.Init();
        DailyBonusesManager.Instance?.Init();
        inited = true;
        FillShopStuffDictionary();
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

    /// <summary>
    /// The price after the day's sale, rounded to the nearest whole number (halves to the even one). It is the
    /// figure shown, the one the balance is checked against and the one charged.
    /// </summary>
    public static int SalePrice(GameItem item)
    {
        float price = item.ShopVariables.price;
        float sale = SalesManager.GetSale(item.ID);
        return (int)MathF.Round(price - sale / 100f * price, MidpointRounding.ToEven);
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
    /// Buys an item (null: the selected entry's) at its sale price: only when it is available and affordable it is
    /// charged, the purchase reported to the quest hub (when the scene has one) and the item given. True when bought.
    /// </summary>
    public bool Buy(GameItem? item = null)
    {
        item ??= CurrentGameItem;
        if (item is null) return false;
        if (ShowDebug && GameManager.ShowDebugs) Log.Info(string.Format(CultureInfo.InvariantCulture, "try buy item {0}", item.GameObject.Name));
        if (!ItemAvailableForBuy(item) || !EnoughMoneyToBuyItem(item)) return false;
        int price = SalePrice(item);
        if (item.ShopVariables.gemPrice)
        {
            PlayerInfoManager.Gems -= price;
        }
        else
        {
            PlayerInfoManager.Money -= price;
            PlayerInfoManager.AddSpendMoney(price);
        }
        if (Services.Get<GameEventManager>()?.Event is { } hub) hub.GetShopEvent();
        Give(item, true);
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

    /// <summary>Applies an item to the hero (null: the selected entry's) and refreshes the panel.</summary>
    public void Equip(GameItem? item = null, bool equipOnly = false)
    {
        item ??= CurrentGameItem;
        if (item is null) return;
        StuffManager.Instance?.EquipItem(item, equipOnly);
        UpdateInfo();
    }

    /// <summary>Refreshes the buy panel, the equip button and the information panel for the selected entry.</summary>
    public void UpdateInfo()
    {
        if (CurrentGameItem is not { } item) return;
        bool available = ItemAvailableForBuy(item);
        bool equipped = StuffManager.AlredyEquiped(item);
        bool hidden = item.ShopVariables.Hider is { IsHide: true };
        bool enough = EnoughMoneyToBuyItem(item);
        ManageBuyPanel(available && !hidden, enough, item);
        ManageEquipButton(!hidden && ItemAvailableForEquip(item) && !available, equipped);
        Links.InfoPanelManager?.ShowItemInfo(item, BoughtAlredy(item));
    }

    /// <summary>Offers the gems for the money the selected money item lacks, 100 money per gem.</summary>
    public void OpenExchangePanel()
    {
        if (CurrentGameItem is not { } item || item.ShopVariables.gemPrice) return;
        int need = SalePrice(item) - PlayerInfoManager.Money;
        if (need <= 0) return;
        gems = (need + MoneyPerGem - 1) / MoneyPerGem;
        money = MoneyPerGem * gems;
        if (PlayerInfoManager.Gems < gems) return;
        SetText(NeedMoneyText, "To buy this product you need " + need.ToString(CultureInfo.InvariantCulture) + " money more");
        SetText(MoneyText, money.ToString(CultureInfo.InvariantCulture));
        SetText(GemText, gems.ToString(CultureInfo.InvariantCulture));
        ExchangePanelShown = true;
        Links.ExchangePanel?.SetActive(true);
    }

    /// <summary>Buys the offered money with gems through the exchange item; true when it was bought.</summary>
    public bool Exchange()
    {
        if (ExchangeItem is null || gems <= 0 || PlayerInfoManager.Gems < gems) return false;
        ExchangeItem.ShopVariables.price = gems;
        ExchangeItem.BonusValue = money;
        return Buy(ExchangeItem);
    }

    public void CloseExchangePanel()
    {
        ExchangePanelShown = false;
        Links.ExchangePanel?.SetActive(false);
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

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    // The room stays loaded beside the game scene; a scene without it (a test yard) has no previews.
    private static void LoadPreviewRoom()
    {
        if (SceneManager.GetScene(PreviewRoomScene) is not null || !SceneManager.IsRegistered(PreviewRoomScene)) return;
        SceneManager.LoadSceneAsync(PreviewRoomScene, additive: true);
    }

    private void ManageBuyPanel(bool show, bool enough, GameItem item)
    {
        BuyPanelShown = show;
        BuyButtonShown = enough;
        OpenExchangePanelButtonShown = !enough;
        PriceAffordable = enough;
        ShownPrice = SalePrice(item);
        PriceInGems = item.ShopVariables.gemPrice;
        Links.BuyPanel?.SetActive(show);
        Links.BuyButton?.GameObject.SetActive(enough);
        Links.OpenExchangePanelButton?.GameObject.SetActive(!enough);
        if (Links.Price is { } price)
        {
            price.SetNumber(ShownPrice);
            price.Color = enough ? ShopIcons.AvailablePriceColor : ShopIcons.NotAvailablePriceColor;
        }
        if (Links.PriceIcon is { } icon) icon.Sprite = PriceInGems ? ShopIcons.Gems : ShopIcons.Money;
    }

    private void ManageEquipButton(bool interactable, bool alreadyEquiped)
    {
        EquipButtonShown = interactable;
        EquipButtonText = alreadyEquiped ? UnequipText : EquipText;
        if (Links.EquipButton is not { } button) return;
        if (button.GetComponentInChildren<Text>() is { } label) label.Value = EquipButtonText;
        button.GameObject.SetActive(interactable);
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
            Log.Warning($"ShopManager: {valuesName} holds {values.Length} counts for the {keys.Length} items of {keysName}; the items without a count are left out.");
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
