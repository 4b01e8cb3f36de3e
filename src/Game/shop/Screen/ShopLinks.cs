using System;
using Engine;

namespace Game.Shop;

/// <summary>The shop screen's objects the shop drives.</summary>
[EditorValues]
public sealed class ShopLinks
{
    /// <summary>The category buttons are its children.</summary>
    public GameObject? Categories;

    /// <summary>Holds the categories' entry lists.</summary>
    public GameObject? Elements;

    public ShopInfoPanelManager? InfoPanelManager;
    public Image? PriceIcon;
    public Text? Price;
    public GameObject? BuyPanel;
    public GameObject? ExchangePanel;
    public Button? EquipButton;
    public Button? BuyButton;
    public Button? OpenExchangePanelButton;
    public GameObject? DialogPanelPlaceholder;
    public ShopDialogPanel[] DialogPanelTemplates = Array.Empty<ShopDialogPanel>();

    /// <summary>The screen's background, used by the preview room as the cover of its camera moves.</summary>
    public Image? Background;
}
