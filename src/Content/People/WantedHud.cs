using System;
using System.Numerics;
using Engine;

namespace Content.People;

/// <summary>
/// The wanted level on the HUD, under the health bar: five stars that light up one by one (the main slider, one
/// unit per star) and a thin bar of the police standing's size (the sub-slider, 0 to 10).
/// </summary>
public static class WantedHud
{
    public const int Stars = 5;
    public const float StarSize = 30f;
    public const int StarPixels = 32;

    private static readonly Color Lit = new(1f, 0.84f, 0.2f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.25f);
    private static UiSprite? row;

    /// <summary>Builds both sliders under the given HUD panel; the faction relations drive them.</summary>
    public static (Slider Stars, Slider Sub) Build(RectTransform game)
    {
        var size = new Vector2(Stars * StarSize, StarSize);
        RectTransform stars = UiFactory.CreateElement("WantedStars", game, new Vector2(0f, 1f), new Vector2(28f, -56f), size);
        stars.Pivot = new Vector2(0f, 1f);
        UiFactory.AddImage(stars, Unlit, StarRow()).RaycastTarget = false;
        RectTransform fill = UiFactory.CreateStretched("Fill", stars);
        Image window = UiFactory.AddImage(fill, Color.White);
        window.RaycastTarget = false;
        fill.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        RectTransform litStars = UiFactory.CreateElement("Lit", fill, Vector2.Zero, Vector2.Zero, size);
        litStars.Pivot = Vector2.Zero;
        UiFactory.AddImage(litStars, Lit, StarRow()).RaycastTarget = false;
        Slider main = stars.GameObject.AddComponent<Slider>();
        main.FillRect = fill;
        main.Interactable = false;

        RectTransform bar = UiFactory.CreateElement("WantedBar", game, new Vector2(0f, 1f), new Vector2(28f, -90f), new Vector2(size.X, 5f));
        bar.Pivot = new Vector2(0f, 1f);
        UiFactory.AddImage(bar, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;
        RectTransform barFill = UiFactory.CreateStretched("Fill", bar);
        UiFactory.AddImage(barFill, new Color(0.9f, 0.2f, 0.15f, 0.9f)).RaycastTarget = false;
        Slider sub = bar.GameObject.AddComponent<Slider>();
        sub.FillRect = barFill;
        sub.Interactable = false;
        return (main, sub);
    }

    // Five white five-pointed stars side by side; the image colour tints them.
    private static UiSprite StarRow()
    {
        if (row is not null) return row;
        int width = StarPixels * Stars, height = StarPixels;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x % StarPixels + 0.5f) / StarPixels * 2f - 1f;
            float v = 1f - (y + 0.5f) / StarPixels * 2f;
            if (!InStar(u, v)) continue;
            int i = (y * width + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
        }
        row = new UiSprite(UiTexture.FromPixels(width, height, pixels));
        return row;
    }

    private static bool InStar(float x, float y)
    {
        const float outer = 0.95f, inner = 0.4f;
        float angle = MathF.Atan2(x, y);
        float radius = MathF.Sqrt(x * x + y * y);
        float sector = MathF.PI * 2f / Stars;
        float local = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        float edge = inner + (outer - inner) * local;
        return radius <= edge;
    }
}
