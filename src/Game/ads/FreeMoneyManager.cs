using Engine;
using Game.GlobalComponent.HelpfulAds;

namespace Game.GlobalComponent;

/// <summary>The free-money button: shown only while a help can be offered; a click offers money or gems.</summary>
public class FreeMoneyManager : Component
{
    public const float CheckPeriodSeconds = 1f;

    public bool ByGems;
    public GameObject? MoneyButton;

    private SlowUpdateProc? slowUpdateProc;

    /// <summary>The helps' shared cool-down.</summary>
    public static float UpdateTime => HelpfullAdsManagerInstance?.HelpTimerLength ?? 0f;

    protected static HelpfullAdsManager? HelpfullAdsManagerInstance => Services.Get<HelpfullAdsManager>();

    /// <summary>Whether a help can be offered now.</summary>
    protected static bool HelpReady => HelpfullAdsManagerInstance?.IsReady ?? false;

    public virtual void ButtonClick() =>
        HelpfullAdsManagerInstance?.OfferAssistance(ByGems ? HelpfullAdsType.FreeGems : HelpfullAdsType.FreeMoney, null);

    protected override void Awake() => slowUpdateProc = new SlowUpdateProc(SlowUpdate, CheckPeriodSeconds);

    protected override void FixedUpdate() => slowUpdateProc?.ProceedOnFixedUpdate();

    protected virtual void SlowUpdate() => MoneyButton?.SetActive(HelpReady);
}
