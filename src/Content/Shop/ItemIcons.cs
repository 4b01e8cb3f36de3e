/*
 * Draws the flat pictures the shop shows, each composed in code from rectangles, discs, triangles
 * and diamonds placed as fractions of a square. Most pictures start from Base, which lays down the
 * dark background, and then add shapes in order, so a later shape covers an earlier one; the chain
 * ends in ToSprite. The empty slot, sale badge and bonus day skip Base and leave their corners
 * unpainted. Nothing is cached here: every call makes a new painter and sprite, so a caller that
 * shows a picture repeatedly should keep the result.
 */
using Content.Weapons;
using Engine;

namespace Content.Shop;

/// <summary>The generated pictures of the shop's items, categories, currencies and badges.</summary>
internal static class ItemIcons
{
    public const int Size = 64;

    /// <summary>
    /// Doubles as the cut-out colour: Ability and Vehicle paint it over their shapes to fake holes,
    /// which works only while Base fills with the same colour.
    /// </summary>
    private static readonly Color Back = new(0.16f, 0.19f, 0.25f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color GemBlue = new(0.35f, 0.8f, 1f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);

    /// <summary>
    /// Sleeves widen the top bar from 0.3..0.7 to 0.18..0.82. With legs the trunk is 0.28 tall and
    /// ends at 0.5, exactly where the two legs start and run on to 0.85; without them the trunk
    /// reaches 0.77 and the leg rectangles get height 0.
    /// </summary>
    public static UiSprite Garment(Color color, bool sleeves, bool legs) =>
        Base().Rect(sleeves ? 0.18f : 0.3f, 0.22f, sleeves ? 0.64f : 0.4f, 0.14f, color)
            .Rect(0.3f, 0.22f, 0.4f, legs ? 0.28f : 0.55f, color)
            .Rect(0.3f, 0.5f, 0.17f, legs ? 0.35f : 0f, color).Rect(0.53f, 0.5f, 0.17f, legs ? 0.35f : 0f, color).ToSprite();

    public static UiSprite Shoes(Color color) => Base().Rect(0.2f, 0.55f, 0.25f, 0.2f, color).Rect(0.55f, 0.55f, 0.25f, 0.2f, color).ToSprite();

    public static UiSprite Gloves(Color color) => Base().Disc(0.35f, 0.5f, 0.14f, color).Disc(0.65f, 0.5f, 0.14f, color).ToSprite();

    public static UiSprite Hat(Color color) => Base().Rect(0.18f, 0.58f, 0.64f, 0.08f, color).Rect(0.3f, 0.3f, 0.4f, 0.3f, color).ToSprite();

    public static UiSprite Glasses(Color color) => Base().Disc(0.33f, 0.5f, 0.13f, color).Disc(0.67f, 0.5f, 0.13f, color).Rect(0.4f, 0.47f, 0.2f, 0.05f, color).ToSprite();

    public static UiSprite Mask(Color color) => Base().Rect(0.22f, 0.45f, 0.56f, 0.25f, color).Rect(0.45f, 0.25f, 0.1f, 0.2f, color).ToSprite();

    public static UiSprite Bracelet(Color color) => Base().Disc(0.5f, 0.5f, 0.28f, color, 0.18f).ToSprite();

    public static UiSprite HealthKit() => Base().Rect(0.2f, 0.25f, 0.6f, 0.5f, White).Rect(0.44f, 0.32f, 0.12f, 0.36f, new Color(0.85f, 0.15f, 0.15f))
        .Rect(0.32f, 0.44f, 0.36f, 0.12f, new Color(0.85f, 0.15f, 0.15f)).ToSprite();

    public static UiSprite BodyArmor() => Base().Rect(0.25f, 0.2f, 0.5f, 0.35f, new Color(0.35f, 0.45f, 0.35f))
        .Triangle(0.5f, 0.55f, 0.25f, 0.25f, new Color(0.35f, 0.45f, 0.35f)).ToSprite();

    public static UiSprite PowerUp(Color color) => Base().Triangle(0.55f, 0.15f, 0.2f, 0.4f, color).Rect(0.35f, 0.5f, 0.3f, 0.1f, color)
        .Triangle(0.45f, 0.55f, 0.15f, 0.3f, color).ToSprite();

    public static UiSprite Body(Color color) => Base().Disc(0.5f, 0.25f, 0.12f, color).Rect(0.33f, 0.38f, 0.34f, 0.3f, color)
        .Rect(0.35f, 0.68f, 0.12f, 0.2f, color).Rect(0.53f, 0.68f, 0.12f, 0.2f, color).ToSprite();

    /// <summary>
    /// The small disc in the background colour makes the large one read as a ring.
    /// </summary>
    public static UiSprite Ability(Color color) => Base().Disc(0.5f, 0.5f, 0.3f, color).Disc(0.5f, 0.5f, 0.12f, Back).ToSprite();

    public static UiSprite Coins() => Base().Disc(0.42f, 0.55f, 0.22f, Gold).Disc(0.58f, 0.42f, 0.22f, Gold).Disc(0.58f, 0.42f, 0.14f, new Color(0.85f, 0.62f, 0.1f)).ToSprite();

    public static UiSprite Gem() => Base().Diamond(0.5f, 0.5f, 0.3f, GemBlue).Diamond(0.45f, 0.45f, 0.1f, White).ToSprite();

    /// <summary>
    /// The triangle ends at 0.6, which leaves the strip below it free for the level dots.
    /// </summary>
    public static UiSprite Vip(int level) => Level(Base().Triangle(0.5f, 0.15f, 0.3f, 0.45f, Gold), level).ToSprite();

    public static UiSprite Pack() => Base().Rect(0.2f, 0.35f, 0.6f, 0.45f, new Color(0.6f, 0.4f, 0.25f)).Rect(0.45f, 0.35f, 0.1f, 0.45f, Gold)
        .Rect(0.15f, 0.28f, 0.7f, 0.1f, new Color(0.7f, 0.5f, 0.3f)).ToSprite();

    /// <summary>
    /// The ring spans 0.2 to 0.56 in height and the body, painted after it, starts at 0.42, so only
    /// the upper arch stays visible as the shackle.
    /// </summary>
    public static UiSprite Padlock() => Base().Disc(0.5f, 0.38f, 0.18f, White, 0.11f).Rect(0.27f, 0.42f, 0.46f, 0.36f, White).ToSprite();

    /// <summary>An empty slot: a faint ring.</summary>
    public static UiSprite EmptySlot() => new IconPainter(Size, Size).Disc(0.5f, 0.5f, 0.3f, new Color(1f, 1f, 1f, 0.25f), 0.26f).ToSprite();

    /// <summary>
    /// The wheels reach up to 0.59 while the body ends at 0.65, so they bite into it and must be
    /// painted last.
    /// </summary>
    public static UiSprite Vehicle(Color color) => Base().Rect(0.12f, 0.45f, 0.76f, 0.2f, color).Rect(0.28f, 0.3f, 0.44f, 0.17f, color)
        .Disc(0.3f, 0.68f, 0.09f, Back).Disc(0.7f, 0.68f, 0.09f, Back).ToSprite();

    public static UiSprite Weapon(Color color) => Base().Rect(0.15f, 0.38f, 0.65f, 0.12f, color).Rect(0.55f, 0.5f, 0.12f, 0.25f, color).ToSprite();

    public static UiSprite Ammo(Color color) => Base().Rect(0.3f, 0.3f, 0.12f, 0.45f, color).Rect(0.46f, 0.3f, 0.12f, 0.45f, color).Rect(0.62f, 0.3f, 0.12f, 0.45f, color).ToSprite();

    /// <summary>A sale badge: the percent painted large on a red disc.</summary>
    public static UiSprite SaleBadge(int percent)
    {
        var painter = new IconPainter(Size, Size).Disc(0.5f, 0.5f, 0.48f, new Color(0.9f, 0.15f, 0.12f));
        // The invariant culture keeps the text the same on every machine. The position and size
        // are fixed, whatever the length of the number.
        BitmapDigits.Paint(painter, percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", 0.12f, 0.34f, 0.065f, White);
        return painter.ToSprite();
    }

    /// <summary>The picture of a bonus day: its number on a coin, dimmed once taken.</summary>
    public static UiSprite BonusDay(int day, bool received)
    {
        var painter = new IconPainter(Size, Size).Disc(0.5f, 0.5f, 0.46f, received ? new Color(0.35f, 0.35f, 0.38f) : Gold);
        // Two digits need more room, so from 10 on the text starts at 0.28 instead of 0.41 to stay
        // near the middle of the coin.
        BitmapDigits.Paint(painter, day.ToString(System.Globalization.CultureInfo.InvariantCulture), day >= 10 ? 0.28f : 0.41f, 0.3f, 0.06f,
            received ? new Color(0.6f, 0.6f, 0.62f) : new Color(0.45f, 0.3f, 0.05f));
        return painter.ToSprite();
    }

    private static IconPainter Base() => new IconPainter(Size, Size).Rect(0f, 0f, 1f, 1f, Back);

    private static IconPainter Level(IconPainter painter, int level)
    {
        // Dots sit 0.2 apart from 0.3, so level 3 gives 0.3, 0.5 and 0.7. A fourth at 0.9 still
        // fits; a fifth at 1.1 would lie outside the square. Zero or a negative level adds none.
        // The result of Disc is dropped, so this relies on Disc drawing into the painter it is
        // called on.
        for (int i = 0; i < level; i++) painter.Disc(0.3f + i * 0.2f, 0.78f, 0.07f, White);
        return painter;
    }
}
