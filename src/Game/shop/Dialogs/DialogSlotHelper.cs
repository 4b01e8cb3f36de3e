using Engine;

namespace Game.Shop;

/// <summary>One slot button of a slot dialog.</summary>
public class DialogSlotHelper : Component
{
    public ShopDialogPanel? DialogPanel;

    /// <summary>The slot must be bought before use; set by the dialog's availability check.</summary>
    public bool BuyFirst;

    public int SlotIndex;
    public Button? Button;
    public Image? ButtonIcon;
    public Image? ItemIcon;
    public UiSprite? EmptySlotIcon;
    public Color AvailavleColor = Color.White;
    public Color NotAvailavleColor = new(0.45f, 0.45f, 0.45f, 0.8f);
    public Color HighlightedColor = new(1f, 0.85f, 0.3f);

    public virtual void UpdateSlot(bool IsAvailable, UiSprite? sprite, bool highlighted)
    {
        if (Button is not null) Button.Interactable = IsAvailable;
        if (ButtonIcon is not null) ButtonIcon.Color = highlighted ? HighlightedColor : IsAvailable ? AvailavleColor : NotAvailavleColor;
        if (ItemIcon is null) return;
        ItemIcon.GameObject.SetActive(sprite is not null);
        if (sprite is not null) ItemIcon.Sprite = sprite;
    }

    /// <summary>A tap: buys the slot first when it must be bought, else places the item.</summary>
    public void OnClick()
    {
        if (DialogPanel is null) return;
        if (BuyFirst) DialogPanel.BuySlot(this);
        else DialogPanel.ProceedSlot(this);
    }

    protected override void Awake()
    {
        Button ??= GetComponent<Button>();
        ButtonIcon ??= GetComponent<Image>();
        Button?.OnClick.AddListener(OnClick);
    }
}
