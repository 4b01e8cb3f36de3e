using Engine;

namespace Game.GlobalComponent;

/// <summary>The adverts in the run report and for plays: the interstitials asked for and shown this run, and whether one is up.</summary>
public static class AdsReportValues
{
    public static void Register()
    {
        ReportValues.Number("ads.interstitials_asked", static () => Services.Get<AdsController>()?.InterstitialsAsked ?? 0);
        ReportValues.Number("ads.interstitials_shown", static () => Services.Get<AdsController>()?.InterstitialsShown ?? 0);
        ReportValues.Flag("ads.overlay", static () => Runtime.FindSystem<AdOverlaySystem>() is { IsShowing: true });
    }
}
