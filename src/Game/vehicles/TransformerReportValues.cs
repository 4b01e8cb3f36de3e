using Engine;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// What the transformers add to the run report: the hero robot's form, whether he is mid-switch and whether the
/// controls in use show a "Transformation" button, and the traffic's transformer cars out now, spawned, the
/// robots they let out this run and how far the nearest one is from the hero.
/// </summary>
public static class TransformerReportValues
{
    public static void Register()
    {
        ReportValues.Text("hero.form", static () => HeroTransformer() is { } transformer ? transformer.currentForm.ToString() : ReportValues.None);
        ReportValues.Number("hero.transforming", static () => HeroTransformer() is { transformating: true } ? 1d : 0d);
        ReportValues.Number("hero.transform_button", static () => TransformationButtonShown() ? 1d : 0d);
        ReportValues.Number("traffic.transformers", static () => Services.Get<TrafficManager>()?.TransformerVehicles.Count ?? 0);
        ReportValues.Number("traffic.transformers_spawned", static () => Services.Get<TrafficManager>()?.TransformersSpawnedTotal ?? 0);
        ReportValues.Number("traffic.robots_released", static () => Services.Get<TrafficManager>()?.RobotsReleasedTotal ?? 0);
        ReportValues.Number("traffic.nearest_transformer", NearestTransformerCar);
    }

    private static Transformer? HeroTransformer() =>
        Services.Get<PlayerManager>()?.Player is { } hero ? hero.GetComponent<Transformer>() : null;

    // Metres from the hero to the nearest transformer car of the traffic, -1 with none.
    private static double NearestTransformerCar()
    {
        if (Services.Get<TrafficManager>() is not { } traffic || Services.Get<PlayerManager>()?.Player is not { } hero) return -1;
        double best = -1;
        for (int i = 0; i < traffic.TransformerVehicles.Count; i++)
        {
            double d = System.Numerics.Vector3.Distance(traffic.TransformerVehicles[i].Transform.Position, hero.Transform.Position);
            if (best < 0 || d < best) best = d;
        }
        return best;
    }

    private static bool TransformationButtonShown()
    {
        if (Services.Get<ControlsPanelManager>()?.ActivePanel is not { } panel) return false;
        string path = panel.GetPanelType() == ControlsType.Character
            ? PlayerSetuper.OnFootControls + PlayerSetuper.TransformationButton
            : PlayerSetuper.TransformationButton;
        return panel.Transform.Find(path) is { GameObject.ActiveSelf: true };
    }
}
