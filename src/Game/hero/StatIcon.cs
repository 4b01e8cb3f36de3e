using Engine;

namespace Game.Character.Stats;

/// <summary>How a stat shows in the shop and upgrade screens: its icon and display name.</summary>
public struct StatIcon
{
    public UiSprite? icon;
    public StatsList statType;
    public string statShowName;

    public StatIcon(UiSprite? icon, StatsList statType, string statShowName)
    {
        this.icon = icon;
        this.statType = statType;
        this.statShowName = statShowName;
    }

    public readonly UiSprite? Icon => icon;

    public readonly StatsList StatType => statType;

    public readonly string ShowedName => statShowName ?? string.Empty;
}
