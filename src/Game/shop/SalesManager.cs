using System.Collections.Generic;
using Engine;

namespace Game.Shop;

/// <summary>The day's discounts by item ID, in percent; filled by the daily sales.</summary>
public static class SalesManager
{
    public static readonly Dictionary<int, int> Sales = new();

    static SalesManager() => Services.OnRunEnd(Sales.Clear);

    /// <summary>The discount of an item today, 0 when it is not on sale.</summary>
    public static int GetSale(int id) => Sales.GetValueOrDefault(id);
}
