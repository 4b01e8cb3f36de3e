using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Shop;

/// <summary>
/// The daily bonus: one reward a day from a fixed calendar, offered in a panel when the game scene opens on a new
/// local day. Taking it pays it, moves to the next bonus (round to the first after the last) and stores the day.
/// </summary>
public sealed class DailyBonusesManager : Component
{
    public const string currentBonusIndexKey = "BonusIndex";
    public const string bonusReceivingTimeKey = "BonusReceiving";
    public const float SelectedScale = 1.3f;

    public DailyBonus[] Bonuses = Array.Empty<DailyBonus>();
    public GameObject? m_Panel;
    public ScrollRect? BonusListRect;
    public GameObject? EmptyBonus;
    public GameObject? InfoPrimitiveTemplate;
    public Button? GetBonusButton;
    public Transform? ContentContainer;

    public int currentBonusIndex;
    public int todayBonusIndex;
    public long bonusReceivingTime;
    public DailyBonusUIButton? currentSelected;

    private readonly List<GameObject> lines = new();
    private readonly List<DailyBonusUIButton> buttons = new();
    private bool inited;
    private bool panelWanted;
    private Game.DialogSystem.DialogManager? dialogs;
    private Action<bool>? dialogShowing;

    /// <summary>The scene's daily bonus; at set-up, when none is registered, the one found in the scene.</summary>
    public static DailyBonusesManager? Instance => Services.Locate<DailyBonusesManager>(ServiceLifetime.Scene);

    /// <summary>Whether today's bonus is still to be taken.</summary>
    public bool SomeBonusAvailable => TimeManager.AnotherDay(bonusReceivingTime);

    /// <summary>
    /// Once: reads the next bonus and the day of the last one. A stored index beyond the calendar (one that
    /// shrank since) wraps into it.
    /// </summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Services.TryRegister(this, ServiceLifetime.Scene);
        int stored = BaseProfile.ResolveValue(currentBonusIndexKey, 0);
        currentBonusIndex = todayBonusIndex = Bonuses.Length == 0 ? 0 : (int)((uint)stored % (uint)Bonuses.Length);
        bonusReceivingTime = BaseProfile.ResolveValue(bonusReceivingTimeKey, 0L);
    }

    public DailyBonus? GetTodayBonus() => Bonuses.Length == 0 ? null : Bonuses[todayBonusIndex];

    /// <summary>Shows the calendar with today's bonus selected; an empty calendar shows nothing.</summary>
    public void ShowBonusesPanel()
    {
        if (Bonuses.Length == 0) return;
        panelWanted = true;
        m_Panel?.SetActive(dialogs is not { IsShowing: true });
        GenerateBonusList();
    }

    public void HideBonusesPanel()
    {
        panelWanted = false;
        m_Panel?.SetActive(false);
    }

    public void SelectBonusUIButton(DailyBonusUIButton button)
    {
        if (currentSelected is not null) currentSelected.Transform.LocalScale = Vector3.One;
        currentSelected = button;
        button.Transform.LocalScale = new Vector3(SelectedScale, SelectedScale, 1f);
        ShowBonusInfo(button.BonusID);
    }

    /// <summary>The reward lines of a bonus: gems, money, then the item, each only when it has one.</summary>
    public void ShowBonusInfo(int bonusID)
    {
        if ((uint)bonusID >= (uint)Bonuses.Length) return;
        DailyBonus bonus = Bonuses[bonusID];
        var output = new List<KeyValuePair<string, UiSprite?>>();
        ShopIcons? icons = Services.Get<ShopManager>()?.ShopIcons;
        if (bonus.Gems > 0) output.Add(new("Gems: " + bonus.Gems.ToString(CultureInfo.InvariantCulture), icons?.Gems));
        if (bonus.Money > 0) output.Add(new("Money: " + bonus.Money.ToString(CultureInfo.InvariantCulture), icons?.Money));
        if (bonus.Item is { } item) output.Add(new(item.ShopVariables.Name, item.ShopVariables.ItemIcon));
        ShowBonusReward(output);
    }

    /// <summary>Rebuilds the reward lines from pooled copies of the line template.</summary>
    public void ShowBonusReward(List<KeyValuePair<string, UiSprite?>> output)
    {
        PoolManager? pools = PoolManager.Instance;
        foreach (GameObject line in lines)
            if (pools is null || !pools.ReturnToPool(line)) Destroy(line);
        lines.Clear();
        if (InfoPrimitiveTemplate is null || ContentContainer is null) return;
        foreach (KeyValuePair<string, UiSprite?> entry in output)
        {
            GameObject? line = pools?.GetFromPool(InfoPrimitiveTemplate) ?? Instantiate(InfoPrimitiveTemplate);
            line.Transform.SetParent(ContentContainer, false);
            line.Transform.LocalScale = Vector3.One;
            line.Transform.SetAsLastSibling();
            line.SetActive(true);
            if (line.GetComponent<BonusInfoPrimitive>() is { } primitive)
            {
                if (primitive.InfoText is not null) primitive.InfoText.Value = entry.Key;
                if (primitive.IconImage is not null) primitive.IconImage.Sprite = entry.Value;
            }
            lines.Add(line);
        }
    }

    /// <summary>The take button: pays today's bonus, moves to the next one and stores the day.</summary>
    public void ProceedCurrentBonus()
    {
        if (GetTodayBonus() is not { } bonus) return;
        ProceedBonus(bonus);
        currentBonusIndex = todayBonusIndex + 1 >= Bonuses.Length ? 0 : todayBonusIndex + 1;
        bonusReceivingTime = TimeManager.LocalNow.Date.ToFileTime();
        BaseProfile.StoreValue(currentBonusIndex, currentBonusIndexKey);
        BaseProfile.StoreValue(bonusReceivingTime, bonusReceivingTimeKey);
        HideBonusesPanel();
    }

    public static void ProceedBonus(DailyBonus bonus)
    {
        PlayerInfoManager.Money += bonus.Money;
        PlayerInfoManager.Gems += bonus.Gems;
        if (bonus.Item is { } item) ShopManager.Instance?.Give(item, false);
    }

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) Init();
    }

    protected override void Start()
    {
        // A quest dialog would cover the panel's button: the panel steps aside while dialogs play and comes back after them.
        dialogs = Services.Get<Game.DialogSystem.DialogManager>();
        if (dialogs is not null)
        {
            dialogShowing = DialogShowingChanged;
            dialogs.ShowingChanged += dialogShowing;
        }
        if (SomeBonusAvailable) ShowBonusesPanel();
    }

    protected override void OnDestroy()
    {
        if (dialogs is not null && dialogShowing is not null) dialogs.ShowingChanged -= dialogShowing;
    }

    private void DialogShowingChanged(bool showing)
    {
        if (panelWanted) m_Panel?.SetActive(!showing);
    }

    private void GenerateBonusList()
    {
        Transform? content = BonusListRect?.Content?.Transform;
        if (content is null || EmptyBonus is null) return;
        for (int i = content.ChildCount - 1; i >= 0; i--) Destroy(content.GetChild(i).GameObject);
        buttons.Clear();
        currentSelected = null;
        for (int i = 0; i < Bonuses.Length; i++)
        {
            GameObject copy = Instantiate(EmptyBonus, content);
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            if (copy.GetComponent<DailyBonusUIButton>() is not { } button) continue;
            button.BonusID = i;
            if (button.Image is not null) button.Image.Sprite = i < currentBonusIndex ? Bonuses[i].ReceivedIcon : Bonuses[i].Icon;
            buttons.Add(button);
        }
        if (currentBonusIndex < buttons.Count) SelectBonusUIButton(buttons[currentBonusIndex]);
    }
}
