using System.Globalization;
using Engine;

namespace Game.Shop;

/// <summary>One stat row: an icon, the stat's name in capitals and its value.</summary>
public class StatView : Component
{
    public Image? icon;
    public Text? nameStat;
    public Text? value;

    public void SetIcon(UiSprite? sprite)
    {
        if (icon is not null) icon.Sprite = sprite;
    }

    public void SetNameStat(string name)
    {
        if (nameStat is not null) nameStat.Value = name.ToUpperInvariant();
    }

    /// <summary>Two decimals, with "+" before a value above zero.</summary>
    public virtual void SetValue(float amount)
    {
        if (value is not null) value.Value = (amount > 0f ? "+" : string.Empty) + amount.ToString("F2", CultureInfo.InvariantCulture);
    }
}
