using Content.Characters;
using Engine;

namespace Content.Shop;

/// <summary>The hero's night-runner skin: his own body in midnight blue, bought with money and worn as a power-up.</summary>
public static class NightRunnerContent
{
    public const string TemplateName = "NightRunnerHero";

    public static readonly Color Midnight = new(0.12f, 0.16f, 0.32f);

    public static void Register() => HeroContent.RegisterVariant(TemplateName, Midnight);

    public static GameObject Template() => HeroContent.Variant(TemplateName, Midnight);
}
