using Engine;

namespace Game.UI;

/// <summary>What a list item shows of one achievement.</summary>
public sealed class AchievmentInfo
{
    public string id = Achievement.DefaultName;
    public string description = Achievement.DefaultName;
    public UiSprite? icon;
    public bool isDone;
    public int currentProgress;
    public int targetValue;

    /// <summary>Progress and state are known; otherwise only name, description and icon are shown.</summary>
    public bool showFullInfo;
}
