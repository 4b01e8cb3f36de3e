/*
 * Ties banner visibility to this component's life: enabling asks for the flagged banners, and
 * disabling or destroying asks for the same ones to go. The flags must therefore keep their values
 * while the panel is up.
 */
using Engine;

namespace Game.GlobalComponent;

/// <summary>Switches the banners a panel carries on while it is up and off when it goes.</summary>
public sealed class TempBanner : Component
{
    public bool showCenterBottomBanner;
    public bool showTopLeftBanner;
    public bool showTopRightBanner;

    protected override void OnEnable()
    {
        if (showCenterBottomBanner) AdsManager.CurrentInstance?.ToggleBanner(true);
        // Only the corner banners depend on this check; the centre one has already been requested.
        if (!AdsProfiler.AdsEnabled) return;
        PrimaryAdsNetwork? primary = AdsController.Instance?.objPrimary;
        if (primary is null) return;
        if (showTopLeftBanner) primary.ShowTopLeftBanner();
        if (showTopRightBanner) primary.ShowTopRightBanner();
    }

    protected override void OnDisable() => SwitchOff();

    protected override void OnDestroy() => SwitchOff();

    /// <summary>
    /// AdsEnabled is not asked here, so corner banners shown earlier are still hidden if ads were
    /// turned off meanwhile.
    /// </summary>
    private void SwitchOff()
    {
        if (showCenterBottomBanner) AdsManager.CurrentInstance?.ToggleBanner(false);
        PrimaryAdsNetwork? primary = AdsController.Instance?.objPrimary;
        if (primary is null) return;
        if (showTopLeftBanner) primary.HideTopLeftBanner();
        if (showTopRightBanner) primary.HideTopRightBanner();
    }
}
