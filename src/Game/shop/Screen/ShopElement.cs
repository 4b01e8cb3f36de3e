using Engine;

namespace Game.Shop;

/// <summary>A button of the shop screen that stands for a catalogue item.</summary>
public class ShopElement : Component
{
    public GameItem? GameItem;
    public Image? Back;
    public Image? Icon;

    public virtual void OnClick()
    {
    }

    // Each copy of an element template answers its own taps.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public virtual void SetUP()
    {
        if (Icon is not null && GameItem is not null) Icon.Sprite = GameItem.ShopVariables.ItemIcon;
    }
}
