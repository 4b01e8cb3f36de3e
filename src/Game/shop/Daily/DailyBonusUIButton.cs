using Engine;

namespace Game.Shop;

/// <summary>A day's button of the bonus calendar; a tap describes that day's bonus.</summary>
public sealed class DailyBonusUIButton : Component
{
    public int BonusID;
    public Image? Image;

    public void OnClick() => DailyBonusesManager.Instance?.SelectBonusUIButton(this);

    // Each copy of the button template answers its own taps.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);
}
