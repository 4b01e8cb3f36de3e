using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Game.Character;
using Game.Shop;
using Game.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The reward panel of a finished quest or an unlocked achievement: a header and one line per part of the
/// reward. It keeps the game paused while shown: whatever resumes the game meanwhile, the panel pauses it again.
/// </summary>
public sealed class QwestCompletePanel : Component
{
    public const string NotFoundMessage = "Qwest Complete Panel Not Find";
    public const float HiddenAlpha = 0.1f;

    public static readonly Color LineColor = Color.White;
    public static readonly Color RespectUpColor = new(0.3f, 0.9f, 0.3f);
    public static readonly Color RespectDownColor = new(0.95f, 0.25f, 0.2f);

    public CanvasGroup? CanvasGroup;
    public GameObject? MissionCompletePanel;
    public RectTransform? ContentContainer;
    public GameObject? LineWithTextSample;
    public GameObject? LineWithImageSample;
    public Text? HeaderText;

    /// <summary>This panel paused the game and resumes it when hidden.</summary>
    public bool timeWasFreezed;

    public bool rewardShow;

    private readonly List<GameObject> lines = new();

    /// <summary>The scene's reward panel, or null with the one line "Qwest Complete Panel Not Find".</summary>
    public static QwestCompletePanel? Instance => Services.Find<QwestCompletePanel>(NotFoundMessage);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Shows the reward's lines under the header and pauses; a reward with nothing to pay shows nothing.</summary>
    public void ShowCompletedQwestInfo(string headerMessage, UniversalReward reward)
    {
        if (!reward.IsHaveReward()) return;
        MissionCompletePanel?.SetActive(true);
        BackButton.ChangeBackButtonsStatus(false);
        if (HeaderText is not null) HeaderText.Value = headerMessage;
        ClearLines();
        if (reward.MoneyReward > 0)
        {
            string amount = UniversalReward.FeedText(reward.MoneyReward, PlayerInfoType.Money);
            if (!UniversalReward.HeroIsTransformer())
                AddTextInfo(reward.RewardInGems ? "+" + reward.MoneyReward + " gems!" : "+" + amount + " money!", LineColor);
            else if (PlayerInfoManager.VipLevel > 0) AddTextInfo("+" + amount + " EXP!", LineColor);
        }
        if (reward.ExperienceReward > 0)
            AddTextInfo("+" + UniversalReward.FeedText(reward.ExperienceReward, PlayerInfoType.Experience) + " EXP!", LineColor);
        if (reward.RewardItem is GameItem item) AddImageInfo(null, item.ShopVariables.Name);
        if (reward.RelationRewards is not null)
        {
            foreach (FactionRelationReward relation in reward.RelationRewards)
            {
                if (relation.ChangeRelationValue > 0f) AddTextInfo("+" + relation.Faction + " respect", RespectUpColor);
                else if (relation.ChangeRelationValue < 0f) AddTextInfo("-" + relation.Faction + " respect", RespectDownColor);
            }
        }
        if (!GameplayUtils.OnPause)
        {
            GameplayUtils.PauseGame();
            timeWasFreezed = true;
        }
        rewardShow = true;
    }

    /// <summary>The close button: resumes what this panel paused and hides it.</summary>
    public void HideQwestInfo()
    {
        if (timeWasFreezed) GameplayUtils.ResumeGame();
        timeWasFreezed = false;
        BackButton.ChangeBackButtonsStatus(true);
        MissionCompletePanel?.SetActive(false);
        rewardShow = false;
    }

    /// <summary>Hides the panel once its fade has taken it below <see cref="HiddenAlpha"/>.</summary>
    public IEnumerator HideEnumerator()
    {
        while (CanvasGroup is not null && CanvasGroup.Alpha > HiddenAlpha) yield return null;
        HideQwestInfo();
    }

    public void AddTextInfo(string text, Color color)
    {
        QwestCompleteLineContent? line = AddLine(LineWithTextSample);
        if (line?.TextSample is not { } label) return;
        label.Value = text;
        label.Color = color;
    }

    /// <summary>An image line; items without an icon of their own keep the line's picture, with their name.</summary>
    public void AddImageInfo(UiSprite? image, string caption)
    {
        QwestCompleteLineContent? line = AddLine(LineWithImageSample);
        if (line is null) return;
        if (image is not null && line.ImageSample is not null) line.ImageSample.Sprite = image;
        if (line.TextSample is not null) line.TextSample.Value = caption;
    }

    // Whoever resumed the game meanwhile (a dialog ends by setting the time scale to 1), the shown panel pauses
    // it again and so resumes it when hidden.
    protected override void Update()
    {
        if (!rewardShow || GameplayUtils.OnPause) return;
        GameplayUtils.PauseGame();
        timeWasFreezed = true;
    }

    private QwestCompleteLineContent? AddLine(GameObject? template)
    {
        if (template is null || ContentContainer is null || PoolManager.Instance is not { } pools) return null;
        GameObject? line = pools.GetFromPool(template);
        if (line is null) return null;
        line.Transform.SetParent(ContentContainer.Transform, false);
        line.Transform.LocalScale = System.Numerics.Vector3.One;
        lines.Add(line);
        return line.GetComponent<QwestCompleteLineContent>();
    }

    private void ClearLines()
    {
        for (int i = 0; i < lines.Count; i++) PoolManager.Instance?.ReturnToPool(lines[i]);
        lines.Clear();
    }
}
