/*
 * Fills one achievement row from an AchievmentInfo, which Init copies from a live Achievement and
 * other callers, such as the main menu list, pass to InitInfo themselves; the row holds a
 * snapshot, so later progress shows only after another call.
 */
using System.Globalization;
using Engine;

namespace Game.UI;

/// <summary>One achievement in a list: name, description, icon, progress and whether it is done.</summary>
public sealed class AchievementPanelItem : Component
{
    public Text? NameText;
    public Text? DescriptionText;
    public Text? StatusText;
    public Image? Icon;
    public Slider? ProgressSlider;
    public GameObject? DoneContrainer;
    public GameObject? NotDoneContainer;

    public void Init(Achievement achievement) => InitInfo(new AchievmentInfo
    {
        id = achievement.achievementName,
        description = achievement.achievementDiscription,
        icon = achievement.achievementPicture,
        isDone = achievement.achiveParams.isDone,
        currentProgress = achievement.achiveParams.achiveCounter,
        targetValue = achievement.achiveParams.achiveTarget,
        showFullInfo = true,
    });

    public void InitInfo(AchievmentInfo info)
    {
        if (NameText is not null) NameText.Value = info.id;
        if (DescriptionText is not null) DescriptionText.Value = info.description;
        if (Icon is not null) Icon.Sprite = info.icon;
        // A target of 0 hides both slider and counter, as does missing full info; with full info,
        // 3 of 10 puts the slider at 3 and the text at "3 / 10".
        bool progress = info.showFullInfo && info.targetValue != 0;
        if (ProgressSlider is not null)
        {
            ProgressSlider.GameObject.SetActive(progress);
            ProgressSlider.Interactable = false;
            ProgressSlider.MaxValue = info.targetValue;
            ProgressSlider.Value = info.currentProgress;
        }
        if (StatusText is not null)
        {
            StatusText.GameObject.SetActive(progress);
            StatusText.Value = info.currentProgress.ToString(CultureInfo.InvariantCulture) + " / " + info.targetValue.ToString(CultureInfo.InvariantCulture);
        }
        // Both containers are set on each call because a pooled row may still carry another
        // achievement's state; without full info neither is shown.
        DoneContrainer?.SetActive(info.showFullInfo && info.isDone);
        NotDoneContainer?.SetActive(info.showFullInfo && !info.isDone);
    }
}
