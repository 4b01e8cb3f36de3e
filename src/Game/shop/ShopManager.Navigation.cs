using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Game.Shop;

// The shop screen's navigation: categories, entries, lookups and jumps, and the host of the slot dialogs.
public sealed partial class ShopManager
{
    /// <summary>The screen opened: the power-ups pause, the preview room takes over, the first category opens.</summary>
    public void Enable()
    {
        open = true;
        ShopOpeningEvent?.Invoke();
        if (GetFirstCategory() is { } first) ChangeCategory(first);
    }

    /// <summary>The screen closed.</summary>
    public void Disable()
    {
        open = false;
        CloseDialogPanel();
        CloseExchangePanel();
        ShopCloseningEvent?.Invoke();
    }

    public ShopCategory? GetFirstCategory() => Links.Categories?.GetComponentInChildren<ShopCategory>(includeInactive: true);

    public static ShopItem? GetFirstItemInCategory(ShopCategory? category) =>
        category?.Container?.GetComponentInChildren<ShopItem>(includeInactive: true);

    public void ChangeCategory(ShopCategory? category)
    {
        if (category is null) return;
        if (activeCategory is not null)
        {
            activeCategory.Container?.SetActive(false);
            SetBack(activeCategory.Back, ShopIcons.ShopCategoryOff);
        }
        category.Container?.SetActive(true);
        activeCategory = category;
        SetBack(category.Back, ShopIcons.ShopCategoryOn);
        SelectItem(GetFirstItemInCategory(category));
    }

    /// <summary>
    /// Selects an entry: it is previewed (a skin selected again shows the hero's own outfit, the next time the item
    /// again), a free entry still available is given at once, and the panels show it.
    /// </summary>
    public void SelectItem(ShopItem? item)
    {
        if (item is null) return;
        bool same = item == currentItem;
        if (currentItem is not null) SetBack(currentItem.Back, ShopIcons.ShopButtonOff);
        currentItem = item;
        SetBack(item.Back, ShopIcons.ShopItemOn);
        item.GameItem?.UpdateItem();
        if (PreviewManager.Instance is { } preview)
        {
            if (selected && same && item.GameItem is GameItemSkin)
            {
                preview.ShowItem(item, true);
                selected = false;
            }
            else
            {
                preview.ShowItem(item, false);
                selected = true;
            }
        }
        if (ShowDebug && GameManager.ShowDebugs) Log.Info(string.Format(CultureInfo.InvariantCulture, "item selected {0}", item.GameObject.Name));
        if (item.GameItem is { } gameItem && gameItem.ShopVariables.price == 0 && ItemAvailableForBuy(gameItem)) Give(gameItem, false);
        else UpdateInfo();
    }

    /// <summary>
    /// The first entry, among the categories filed under a kind, whose item is a T with the given parameters. A kind
    /// without any category is a fault of the content: it is logged with the kind and nothing is found.
    /// </summary>
    public T? GetShopItemByType<T>(ItemsTypes itemType, object[] parametrs, out ShopCategory? category, out ShopItem? item) where T : GameItem
    {
        category = null;
        item = null;
        if (!ShopStuff.TryGetValue(itemType, out Dictionary<ShopCategory, List<ShopItem>>? categories))
        {
            Log.Warning($"ShopManager: the shop has no category of the kind {itemType}; nothing of it can be found.");
            return null;
        }
        foreach (KeyValuePair<ShopCategory, List<ShopItem>> pair in categories)
        {
            foreach (ShopItem entry in pair.Value)
            {
                if (entry.GameItem is not T found || !found.SameParametrWithOther(parametrs)) continue;
                category = pair.Key;
                item = entry;
                return found;
            }
        }
        return null;
    }

    public T? GetShopItemByType<T>(ItemsTypes itemType, object[] parametrs) where T : GameItem =>
        GetShopItemByType<T>(itemType, parametrs, out _, out _);

    /// <summary>Opens the category of the first entry of a kind and selects it; nothing when there is none.</summary>
    public void JumpToCategory<T>(ItemsTypes itemsTypes) where T : GameItem
    {
        if (GetShopItemByType<T>(itemsTypes, Array.Empty<object>(), out ShopCategory? category, out ShopItem? item) is null) return;
        ChangeCategory(category);
        SelectItem(item);
    }

    public void JumpToMoneyCategory()
    {
        if (GetShopItemByType<GameItemBonus>(ItemsTypes.Bonus, new object[] { BonusTypes.Money }, out ShopCategory? category, out ShopItem? item) is null) return;
        ChangeCategory(category);
        SelectItem(item);
    }

    public List<ShopCategory> GetShopCategores()
    {
        var result = new List<ShopCategory>();
        foreach (Dictionary<ShopCategory, List<ShopItem>> categories in ShopStuff.Values) result.AddRange(categories.Keys);
        return result;
    }

    public bool GetShopItem(int id, out ShopItem? item, out ShopCategory? category)
    {
        foreach (Dictionary<ShopCategory, List<ShopItem>> categories in ShopStuff.Values)
        {
            foreach (KeyValuePair<ShopCategory, List<ShopItem>> pair in categories)
            {
                foreach (ShopItem entry in pair.Value)
                {
                    if (entry.GameItem?.ID != id) continue;
                    item = entry;
                    category = pair.Key;
                    return true;
                }
            }
        }
        item = null;
        category = null;
        return false;
    }

    /// <summary>Opens the first slot dialog that serves the item's kind; a kind without one opens nothing.</summary>
    public void OpenDialogPanel(GameItem item)
    {
        foreach (ShopDialogPanel panel in Links.DialogPanelTemplates)
        {
            if (panel is null || Array.IndexOf(panel.DialogPanelTypes, item.Type) < 0) continue;
            if (currDialogPanel is not null && currDialogPanel != panel) currDialogPanel.GameObject.SetActive(false);
            Links.DialogPanelPlaceholder?.SetActive(true);
            currDialogPanel = panel;
            panel.GameObject.SetActive(true);
            UpdateDialogPanel(item);
            return;
        }
    }

    public void UpdateDialogPanel(GameItem? item) => currDialogPanel?.UpdatePanel(item);

    public void CloseDialogPanel()
    {
        currDialogPanel?.GameObject.SetActive(false);
        currDialogPanel = null;
        Links.DialogPanelPlaceholder?.SetActive(false);
    }

    private static void SetBack(Image? back, UiSprite? sprite)
    {
        if (back is not null && sprite is not null) back.Sprite = sprite;
    }

    // The layout as the screen holds it: categories filed by their divider's kind, each with its entries in order.
    private void FillShopStuffDictionary()
    {
        ShopStuff.Clear();
        if (Links.Categories is not { } root) return;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (root.Transform.GetChild(i).GameObject.GetComponent<ShopCategory>() is not { GameItem: { } divider } category) continue;
            if (!ShopStuff.TryGetValue(divider.Type, out Dictionary<ShopCategory, List<ShopItem>>? categories))
            {
                categories = new Dictionary<ShopCategory, List<ShopItem>>();
                ShopStuff[divider.Type] = categories;
            }
            var entries = new List<ShopItem>();
            if (category.Content is { } content)
            {
                for (int j = 0; j < content.ChildCount; j++)
                    if (content.GetChild(j).GameObject.GetComponent<ShopItem>() is { } entry) entries.Add(entry);
            }
            categories[category] = entries;
        }
    }
}
