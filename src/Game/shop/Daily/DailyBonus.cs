using Engine;

namespace Game.Shop;

/// <summary>One day of the bonus calendar: money, gems and an optional item.</summary>
[EditorValues]
public sealed class DailyBonus
{
    public UiSprite? Icon;
    public UiSprite? ReceivedIcon;
    public int Money;
    public int Gems;
    public GameItem? Item;
}
