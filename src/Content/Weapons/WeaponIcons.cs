/*
 * Paints the weapon icons and the crosshair from discs and rectangles, without image assets. Of
 * looks in a cache first and calls Paint only for a kind that has not been asked for, then keeps
 * the finished sprite; the Crosshair property does the same with a field of its own. Sprites stay
 * cached for the life of the program and are shared, so a change to one shows wherever it is used.
 */
using System.Collections.Generic;
using Engine;

namespace Content.Weapons;

/// <summary>The HUD icons of the weapons and the crosshair, painted once as flat silhouettes.</summary>
internal static class WeaponIcons
{
    public const int Size = 64;

    private static readonly Color Metal = new(0.92f, 0.93f, 0.95f);
    private static readonly Color Accent = Color.FromBytes(255, 196, 70);
    private static readonly Color Glow = Color.FromBytes(90, 225, 255);
    private static readonly Dictionary<WeaponKind, UiSprite> Made = new();
    private static UiSprite? crosshair;

    /// <summary>
    /// The first call for a kind paints and stores its sprite; later calls return that same object,
    /// so two results for one kind compare as equal references.
    /// </summary>
    public static UiSprite Of(WeaponKind kind)
    {
        if (Made.TryGetValue(kind, out UiSprite? sprite)) return sprite;
        sprite = Paint(kind).ToSprite();
        Made[kind] = sprite;
        return sprite;
    }

    /// <summary>A ring with four ticks and a centre dot, white so the targeting can tint it.</summary>
    public static UiSprite Crosshair => crosshair ??= new IconPainter(Size, Size)
        .Disc(0.5f, 0.5f, 0.3f, Color.White, 0.25f)
        .Rect(0.47f, 0.05f, 0.06f, 0.2f, Color.White)
        .Rect(0.47f, 0.75f, 0.06f, 0.2f, Color.White)
        .Rect(0.05f, 0.47f, 0.2f, 0.06f, Color.White)
        .Rect(0.75f, 0.47f, 0.2f, 0.06f, Color.White)
        .Disc(0.5f, 0.5f, 0.035f, Color.White)
        .ToSprite();

    /// <summary>
    /// Positions and sizes are fractions of the icon, with rectangles given as x, y, width, height.
    /// The pistol's barrel spans y 0.35 to 0.49 and its grip starts at 0.49, so the two parts join
    /// without a gap.
    /// </summary>
    private static IconPainter Paint(WeaponKind kind)
    {
        var p = new IconPainter(Size, Size);
        // Each declared kind has an arm. A kind added without one falls through to the untouched
        // painter and yields a blank sprite, not null, which the slot bar would still count as a
        // filled slot.
        return kind switch
        {
            WeaponKind.Fists => p.Disc(0.5f, 0.5f, 0.28f, Metal).Rect(0.3f, 0.3f, 0.4f, 0.12f, Accent),
            WeaponKind.Bat => p.Rect(0.15f, 0.45f, 0.25f, 0.08f, Metal).Rect(0.4f, 0.42f, 0.5f, 0.14f, Accent),
            WeaponKind.Knife => p.Rect(0.15f, 0.45f, 0.25f, 0.12f, Accent).Rect(0.4f, 0.46f, 0.48f, 0.08f, Metal),
            WeaponKind.Pistol => p.Rect(0.2f, 0.35f, 0.55f, 0.14f, Metal).Rect(0.22f, 0.49f, 0.14f, 0.26f, Metal),
            WeaponKind.Smg => p.Rect(0.12f, 0.35f, 0.7f, 0.16f, Metal).Rect(0.42f, 0.51f, 0.1f, 0.3f, Metal).Rect(0.2f, 0.51f, 0.1f, 0.18f, Metal),
            WeaponKind.Rifle => p.Rect(0.04f, 0.38f, 0.92f, 0.12f, Metal).Rect(0.04f, 0.5f, 0.2f, 0.12f, Accent).Rect(0.45f, 0.5f, 0.08f, 0.22f, Metal),
            WeaponKind.Shotgun => p.Rect(0.04f, 0.4f, 0.92f, 0.1f, Metal).Rect(0.04f, 0.5f, 0.22f, 0.14f, Accent).Rect(0.5f, 0.5f, 0.2f, 0.08f, Accent),
            WeaponKind.EnergyGun => p.Rect(0.1f, 0.36f, 0.7f, 0.18f, Metal).Disc(0.45f, 0.45f, 0.07f, Glow).Disc(0.62f, 0.45f, 0.07f, Glow)
                .Rect(0.8f, 0.42f, 0.12f, 0.06f, Glow),
            WeaponKind.Minigun => p.Rect(0.1f, 0.32f, 0.35f, 0.3f, Metal).Rect(0.45f, 0.34f, 0.5f, 0.06f, Metal).Rect(0.45f, 0.44f, 0.5f, 0.06f, Metal)
                .Rect(0.45f, 0.54f, 0.5f, 0.06f, Metal),
            WeaponKind.RocketLauncher => p.Rect(0.04f, 0.38f, 0.92f, 0.16f, Metal).Rect(0.35f, 0.54f, 0.08f, 0.16f, Metal).Disc(0.92f, 0.46f, 0.07f, Accent),
            WeaponKind.Grenade => p.Disc(0.5f, 0.58f, 0.26f, Metal).Rect(0.42f, 0.18f, 0.16f, 0.16f, Accent),
            WeaponKind.HomingLauncher => p.Rect(0.06f, 0.3f, 0.88f, 0.3f, Metal).Disc(0.85f, 0.38f, 0.06f, Accent).Disc(0.85f, 0.52f, 0.06f, Accent),
            _ => p,
        };
    }
}
