using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>
/// Puts a few random catalogue items on sale each new local day at one of the discounts, each with its badge; the
/// day's sales are stored and reused until the next day.
/// </summary>
public sealed class SalesManager : Component
{
    public const string SalesUpdateTimeKey = "SalesUpdateTime";
    public const string CurrentSalesKey = "CurrentSales";
    public const int PlaceholderBadgeSize = 100;

    /// <summary>Today's discounts in percent by item ID.</summary>
    public static readonly Dictionary<int, int> currentSales = new();

    private static UiSprite? placeholderBadge;

    public bool DebugLog;

    /// <summary>Badges for 10, 20 and 30 percent, in that order.</summary>
    public UiSprite?[] SalesSprites = Array.Empty<UiSprite?>();

    public int SalesCount = 2;
    public int[] SalesValues = { 10, 20, 30 };
    public long lastSalesUpdateTime;
    public RandomSource Random = RandomSource.Shared;

    private readonly List<GameItem> candidates = new();
    private bool inited;

    static SalesManager() => Services.OnRunEnd(static () =>
    {
        currentSales.Clear();
        placeholderBadge = null;
    });

    /// <summary>The scene's sales; at set-up, when none is registered, the one found in the scene.</summary>
    public static SalesManager? Instance => Services.Locate<SalesManager>(ServiceLifetime.Scene);

    /// <summary>The discount of an item today in percent, 0 when it is not on sale.</summary>
    public static float GetSale(int itemID) => currentSales.GetValueOrDefault(itemID);

    /// <summary>The discount with its badge; a percent without a badge of its own, or no sale, shows the blank one.</summary>
    public static int GetSale(int itemID, out UiSprite? sprite)
    {
        int sale = currentSales.GetValueOrDefault(itemID);
        UiSprite?[] badges = Services.Get<SalesManager>()?.SalesSprites ?? Array.Empty<UiSprite?>();
        int index = sale switch
        {
            10 => 0,
            20 => 1,
            30 => 2,
            _ => -1,
        };
        sprite = index >= 0 && index < badges.Length && badges[index] is { } badge ? badge : PlaceholderBadge;
        return sale;
    }

    /// <summary>Once: reads the day of the last draw (writing today on the first run) and draws or reloads the sales.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Services.TryRegister(this, ServiceLifetime.Scene);
        lastSalesUpdateTime = BaseProfile.ResolveValue(SalesUpdateTimeKey, 0L);
        // The first run stores today yet keeps 0 for itself, so it draws at once.
        if (lastSalesUpdateTime == 0) BaseProfile.StoreValue(Today, SalesUpdateTimeKey);
        UpdateSales();
    }

    /// <summary>
    /// On a new day draws up to <see cref="SalesCount"/> sales among the items that qualify (never the catalogue's
    /// first, never owned, dividers, hidden or free items), in random order, so it ends however few qualify.
    /// </summary>
    public void UpdateSales()
    {
        if (!TimeManager.AnotherDay(lastSalesUpdateTime))
        {
            Replace(BaseProfile.ResolveValue(CurrentSalesKey, new Dictionary<int, int>()));
        }
        else
        {
            currentSales.Clear();
            Candidates();
            for (int drawn = 0; drawn < SalesCount && candidates.Count > 0 && SalesValues.Length > 0; drawn++)
            {
                int pick = Random.Range(0, candidates.Count);
                GameItem item = candidates[pick];
                candidates[pick] = candidates[^1];
                candidates.RemoveAt(candidates.Count - 1);
                currentSales[item.ID] = SalesValues[Random.Range(0, SalesValues.Length)];
            }
            candidates.Clear();
            BaseProfile.StoreValue(new Dictionary<int, int>(currentSales), CurrentSalesKey);
            lastSalesUpdateTime = Today;
            BaseProfile.StoreValue(lastSalesUpdateTime, SalesUpdateTimeKey);
        }
        if (!DebugLog || !GameManager.ShowDebugs) return;
        ItemsManager? items = ItemsManager.Instance;
        foreach (KeyValuePair<int, int> sale in currentSales)
            Log.Info(sale.Value.ToString(CultureInfo.InvariantCulture) + " sale for item " + (items?.GetItem(sale.Key)?.ShopVariables.Name ?? sale.Key.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Local midnight of today on the file-time scale.</summary>
    private static long Today => TimeManager.LocalNow.Date.ToFileTime();

    private static UiSprite PlaceholderBadge =>
        placeholderBadge ??= new UiSprite(UiTexture.FromPixels(PlaceholderBadgeSize, PlaceholderBadgeSize, new byte[PlaceholderBadgeSize * PlaceholderBadgeSize * 4]));

    private static void Replace(Dictionary<int, int> stored)
    {
        currentSales.Clear();
        foreach (KeyValuePair<int, int> pair in stored) currentSales[pair.Key] = pair.Value;
    }

    private void Candidates()
    {
        candidates.Clear();
        if (ItemsManager.Instance is not { } items) return;
        bool first = true;
        foreach (GameItem item in items.Items.Values)
        {
            if (first)
            {
                first = false;
                continue;
            }
            ShopVariables shop = item.ShopVariables;
            if (shop.isDivision || shop.HideInShop || shop.price == 0 || ShopManager.BoughtAlredy(item) || currentSales.ContainsKey(item.ID)) continue;
            candidates.Add(item);
        }
    }
}
