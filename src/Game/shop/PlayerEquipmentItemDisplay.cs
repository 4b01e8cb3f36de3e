using Engine;

namespace Game.Shop;

/// <summary>
/// A HUD button showing the owned count of the health kit or the armour plate; a tap uses one, or, with none owned,
/// opens the shop at that item.
/// </summary>
public sealed class PlayerEquipmentItemDisplay : Component
{
    public delegate void AmountChanged(GameItem item, int amount);

    public GameItem? gameItem;
    public Text? amountText;
    public Button? shopButton;
    public bool initialized;

    private AmountChanged? changeText;

    public static event AmountChanged? OnAmountChanged;

    static PlayerEquipmentItemDisplay() => Services.OnRunEnd(static () => OnAmountChanged = null);

    public static void CallEvent(GameItem item, int amount) => OnAmountChanged?.Invoke(item, amount);

    public void ChangeText(GameItem item, int amount)
    {
        if (item == gameItem) amountText?.SetNumber(amount);
    }

    /// <summary>Uses one kit or plate; with none owned the shop opens at the item instead.</summary>
    public void UseEquipmentItem()
    {
        if (gameItem is null) return;
        int count = ShopManager.GetBIValue(gameItem.ID, gameItem.ShopVariables.gemPrice);
        if (gameItem is GameItemBodyArmor)
        {
            if (count > 0) BodyArmorManager.Instance?.ResurrectBodyArmor();
            else OpenShopAt<GameItemBodyArmor>();
        }
        else if (gameItem is GameItemHealth)
        {
            if (count > 0) BodyArmorManager.Instance?.ResurrectHealth();
            else OpenShopAt<GameItemHealth>();
        }
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(UseEquipmentItem);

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

    private void OpenShopAt<T>() where T : GameItem
    {
        shopButton?.Click();
        ShopManager.Instance?.JumpToCategory<T>(ItemsTypes.HealthKit);
    }
}
