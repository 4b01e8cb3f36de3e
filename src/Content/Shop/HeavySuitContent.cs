using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Shop;

/// <summary>The substitute body of the heavy-suit power-up: a hero body in armour grey, and the room it needs.</summary>
public static class HeavySuitContent
{
    public const string TemplateName = "HeavySuitHero";

    /// <summary>Right, up and forward: the suit is broader and taller than the hero.</summary>
    public static readonly Vector3 ModelSize = new(1.2f, 2.4f, 1.2f);

    private static readonly Color Armour = new(0.45f, 0.5f, 0.55f);

    public static void Register() => HeroContent.RegisterVariant(TemplateName, Armour);

    public static GameObject Template() => HeroContent.Variant(TemplateName, Armour);
}
