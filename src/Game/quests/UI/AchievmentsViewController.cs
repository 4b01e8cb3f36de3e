/*
 * Rebuilds the list on each enable: old rows are destroyed, the Achievement components are read
 * straight from the template, and GenerateInfo joins each with its saved record before a new row
 * is made.
 */
using System.Collections.Generic;
using Engine;

namespace Game.UI;

/// <summary>The main menu's achievement list, read from the quest manager's template and the saved records.</summary>
public sealed class AchievmentsViewController : Component
{
    public GameObject? GameEventManagerTemplate;
    public GameObject? ItemTemplate;
    public Transform? ItemsHolder;

    protected override void OnEnable()
    {
        if (ItemsHolder is null) return;
        // Runs from the last child down, so the indexes still to visit stay valid even if a
        // destroyed row leaves the holder at once.
        for (int i = ItemsHolder.ChildCount - 1; i >= 0; i--) Destroy(ItemsHolder.GetChild(i).GameObject);
        if (GameEventManagerTemplate is null || ItemTemplate is null) return;
        var achievements = new List<Achievement>();
        GameEventManagerTemplate.GetComponentsInChildren(achievements, includeInactive: true);
        foreach (Achievement achievement in achievements)
        {
            GameObject item = Instantiate(ItemTemplate);
            item.Transform.SetParent(ItemsHolder, false);
            item.GetComponent<AchievementPanelItem>()?.InitInfo(GenerateInfo(achievement));
        }
    }

    /// <summary>Name, description and icon, with the saved progress when the achievement has a record.</summary>
    public static AchievmentInfo GenerateInfo(Achievement achievement)
    {
        var info = new AchievmentInfo
        {
            id = achievement.achievementName,
            description = achievement.achievementDiscription,
            icon = achievement.achievementPicture,
        };
        // The achievement's name is also its storage key; without a record showFullInfo stays
        // false, which hides progress and both state containers.
        if (!BaseProfile.HasKey(achievement.achievementName)) return info;
        Achievement.SaveLoadAchievmentStruct saved =
            BaseProfile.ResolveValue(achievement.achievementName, new Achievement.SaveLoadAchievmentStruct(false, 0, 0));
        info.isDone = saved.isDone;
        info.currentProgress = saved.achiveCounter;
        // The target comes from the record too, so one saved as 3 of 10 shows "3 / 10" whatever
        // target the template holds.
        info.targetValue = saved.achiveTarget;
        info.showFullInfo = true;
        return info;
    }
}
