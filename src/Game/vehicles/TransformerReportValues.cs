using Engine;
using Game.Character;

namespace Game.Vehicle;

/// <summary>What the transformers add to the run report: the hero robot's form and whether he is mid-switch.</summary>
public static class TransformerReportValues
{
    public static void Register()
    {
        ReportValues.Text("hero.form", static () => HeroTransformer() is { } transformer ? transformer.currentForm.ToString() : ReportValues.None);
        ReportValues.Number("hero.transforming", static () => HeroTransformer() is { transformating: true } ? 1d : 0d);
    }

    private static Transformer? HeroTransformer() =>
        Services.Get<PlayerManager>()?.Player is { } hero ? hero.GetComponent<Transformer>() : null;
}
