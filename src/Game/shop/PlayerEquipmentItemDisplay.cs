using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>A HUD button showing the owned count of a health kit or armour plate, using one on a tap.</summary>
public sealed class PlayerEquipmentItemDisplay : Component
{
    public delegate void AmountChanged(GameItem item, int amount);

    public GameItem? gameItem;
    public Text? amountText;
    public Button? shopButton;
    public bool initialized;

    private AmountChanged? changeText;

    public static event AmountChanged? OnAmountChanged;

    public static void CallEvent(GameItem item, int amount) => OnAmountChanged?.Invoke(item, amount);

    public void ChangeText(GameItem item, int amount)
    {
        if (item == gameItem && amountText is not null) amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Uses one kit or plate; with none owned the shop opens instead.</summary>
    public void UseEquipmentItem()
    {
        if (gameItem is null) return;
        int count = ShopManager.GetBIValue(gameItem.ID, gameItem.ShopVariables.gemPrice);
        if (count <= 0)
        {
            shopButton?.Click();
            return;
        }
        if (gameItem is GameItemBodyArmor) BodyArmorManager.Instance?.ResurrectBodyArmor();
        else if (gameItem is GameItemHealth) BodyArmorManager.Instance?.ResurrectHealth();
    }

    protected override void OnEnable()
    {
        changeText ??= ChangeText;
        OnAmountChanged += changeText;
        if (gameItem is null) return;
        int count = ShopManager.GetBIValue(gameItem.ID, gameItem.ShopVariables.gemPrice);
        ChangeText(gameItem, count);
        if (initialized && gameItem is GameItemBodyArmor && count > 0 && PickUpManager.Instance is not null)
            BodyArmorManager.Instance?.EnableSlider(true);
        initialized = true;
    }

    protected override void OnDisable()
    {
        if (changeText is not null) OnAmountChanged -= changeText;
    }
}
