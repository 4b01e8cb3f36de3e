/*
 * Registers getters that read the metro's state when called, through MetroManager.Get rather than
 * Instance, so a scene without a metro gives false or "none" and logs no error.
 */
using Engine;

namespace Game.GlobalComponent;

/// <summary>The metro's values in the run report and for plays.</summary>
public static class MetroReportValues
{
    public static void Register()
    {
        ReportValues.Flag("metro.in", static () => MetroManager.Get()?.InMetro ?? false);
        ReportValues.Flag("metro.button", static () => MetroManager.Get()?.getInButton is { ActiveInHierarchy: true });
        ReportValues.Flag("metro.panel", static () => MetroManager.Get()?.MetroPanel is { IsActiveAndEnabled: true });
        // Still names the last station after the hero walks away: CheckDistance hides the button
        // but keeps CurrentMetro.
        ReportValues.Text("metro.station", static () => MetroManager.Get()?.CurrentMetro?.GameObject.Name ?? "none");
        ReportValues.Text("metro.terminus", static () => MetroManager.Get()?.TerminusMetro?.GameObject.Name ?? "none");
    }
}
