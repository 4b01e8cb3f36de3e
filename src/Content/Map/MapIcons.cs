using Content.Weapons;
using Engine;

namespace Content.Map;

/// <summary>The map's pictures: icons and rim arrows drawn on the map layer, and the HUD's hero arrow, view cone and marks.</summary>
internal static class MapIcons
{
    private const int Side = 64;

    /// <summary>Rim arrows in metres across, readable on the small map's 240 m.</summary>
    public const float ArrowScale = 24f;

    public static readonly Color QuestColor = new(1f, 0.8f, 0.2f);
    public static readonly Color PoliceColor = new(0.35f, 0.55f, 1f);
    public static readonly Color VehicleColor = new(0.3f, 0.95f, 0.4f);
    public static readonly Color StationColor = Color.White;
    public static readonly Color UserMarkColor = new(1f, 0.3f, 0.85f);

    /// <summary>A disc with a dark rim: quest targets, police cars, the hero's vehicle.</summary>
    public static Sprite Dot() => Sprite.FromTexture(new IconPainter(Side, Side)
        .Disc(0.5f, 0.5f, 0.46f, new Color(0.1f, 0.1f, 0.1f))
        .Disc(0.5f, 0.5f, 0.36f, Color.White)
        .ToTexture("Map dot"), Side);

    /// <summary>A pointer whose tip is at the top: rim arrows and the hero on the full map.</summary>
    public static Sprite Arrow() => Sprite.FromTexture(new IconPainter(Side, Side)
        .Triangle(0.5f, 0.05f, 0.42f, 0.9f, new Color(0.1f, 0.1f, 0.1f))
        .Triangle(0.5f, 0.16f, 0.3f, 0.7f, Color.White)
        .ToTexture("Map arrow"), Side);

    /// <summary>A square "M" badge for metro stations.</summary>
    public static Sprite Station() => Sprite.FromTexture(new IconPainter(Side, Side)
        .Rect(0.04f, 0.04f, 0.92f, 0.92f, new Color(0.7f, 0.12f, 0.12f))
        .Rect(0.2f, 0.25f, 0.14f, 0.5f, Color.White)
        .Rect(0.66f, 0.25f, 0.14f, 0.5f, Color.White)
        .Diamond(0.5f, 0.38f, 0.14f, Color.White)
        .ToTexture("Map station"), Side);

    /// <summary>A pin for the player's own mark.</summary>
    public static Sprite Pin() => Sprite.FromTexture(new IconPainter(Side, Side)
        .Diamond(0.5f, 0.5f, 0.45f, new Color(0.1f, 0.1f, 0.1f))
        .Diamond(0.5f, 0.5f, 0.33f, Color.White)
        .ToTexture("Map pin"), Side);

    /// <summary>The HUD's hero arrow over the small map's centre.</summary>
    public static UiSprite HeroArrow() => new IconPainter(Side, Side)
        .Triangle(0.5f, 0.05f, 0.4f, 0.9f, new Color(0.1f, 0.1f, 0.1f))
        .Triangle(0.5f, 0.18f, 0.28f, 0.66f, new Color(1f, 0.85f, 0.2f))
        .ToSprite();

    /// <summary>The camera's view cone: a pale wedge opening upwards from the bottom centre.</summary>
    public static UiSprite ViewCone()
    {
        var painter = new IconPainter(Side, Side);
        // A triangle with its apex at the bottom: painted apex-up, the image is turned half round.
        painter.Triangle(0.5f, 0f, 0.5f, 1f, new Color(1f, 1f, 1f, 0.28f));
        return painter.ToSprite();
    }
}
