using System;
using System.Globalization;
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>
/// Shows the information panel that fits the selected item's kind, and the blocked-item overlay over it while the
/// item is hidden or the player's level or VIP level is too low.
/// </summary>
public sealed class ShopInfoPanelManager : Component
{
    public ShopInfoPanel? DefaultInfoPanelTemplate;
    public ShopInfoPanel[] InfoPanelsTemplates = Array.Empty<ShopInfoPanel>();
    public Color ReqSatisfiedColor = Color.White;
    public Color ReqNotSatisfiedColor = new(0.9f, 0.3f, 0.25f);
    public GameObject? BlockedItemPanel;
    public Image? VIPImage;
    public GameObject? LvlGO;
    public Text? LvlText;

    public GameObject? currPanelGO;
    public ShopInfoPanel? currInfoPanel;
    public ShopCategory? currentItemCategory;
    public ShopItem? currentShopItem;

    private bool inited;

    /// <summary>The panel manager of the scene's shop, or the one registered.</summary>
    public static ShopInfoPanelManager? Current => Services.Get<ShopInfoPanelManager>();

    /// <summary>Once: makes the default panel the one showing.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Services.TryRegister(this, ServiceLifetime.Scene);
        foreach (ShopInfoPanel panel in InfoPanelsTemplates) panel?.GameObject.SetActive(false);
        currInfoPanel = DefaultInfoPanelTemplate;
        currPanelGO = currInfoPanel?.GameObject;
        currPanelGO?.SetActive(true);
    }

    /// <summary>Switches to the panel of the item's kind when needed, fills it and sets the blocked overlay.</summary>
    public void ShowItemInfo(GameItem item, bool isAvailable)
    {
        if (currInfoPanel is null || currInfoPanel.Type != item.Type)
        {
            currPanelGO?.SetActive(false);
            currInfoPanel = GetPanelByType(item.Type);
            currPanelGO = currInfoPanel?.GameObject;
            currPanelGO?.SetActive(true);
        }
        currInfoPanel?.ShowInfo(item);
        ShowBlockedItemPanel(item, isAvailable);
    }

    /// <summary>The overlay's VIP button: to the VIP bonus the blocked item needs.</summary>
    public void JumpToVIP()
    {
        ShopManager? shop = ShopManager.Instance;
        if (shop is null || currentItemCategory is null) return;
        shop.ChangeCategory(currentItemCategory);
        shop.SelectItem(currentShopItem);
    }

    public ShopInfoPanel? GetPanelByType(ItemsTypes neededType)
    {
        foreach (ShopInfoPanel panel in InfoPanelsTemplates)
            if (panel is not null && panel.Type == neededType) return panel;
        return DefaultInfoPanelTemplate;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    private void ShowBlockedItemPanel(GameItem item, bool isAvailable)
    {
        ShopVariables shop = item.ShopVariables;
        bool hidden = shop.Hider is { IsHide: true };
        if (!hidden && isAvailable)
        {
            BlockedItemPanel?.SetActive(false);
            return;
        }
        if (hidden)
        {
            VIPImage?.GameObject.SetActive(false);
            LvlGO?.SetActive(false);
            BlockedItemPanel?.SetActive(true);
            return;
        }
        bool vip = shop.VipLvl > PlayerInfoManager.VipLevel;
        currentItemCategory = null;
        currentShopItem = null;
        if (vip && ShopManager.Instance is { } manager)
        {
            GameItemBonus? bonus = manager.GetShopItemByType<GameItemBonus>(ItemsTypes.Bonus, new object[] { BonusTypes.VIP, shop.VipLvl },
                out currentItemCategory, out currentShopItem);
            if (VIPImage is not null) VIPImage.Sprite = bonus?.ShopVariables.ItemIcon;
        }
        VIPImage?.GameObject.SetActive(vip);
        bool level = shop.playerLvl > PlayerInfoManager.Level;
        LvlGO?.SetActive(true);
        if (LvlText is not null) LvlText.Value = shop.playerLvl.ToString(CultureInfo.InvariantCulture);
        BlockedItemPanel?.SetActive(vip || level);
    }
}
