/*
 * Paints white shapes into RGBA pixels by turning each pixel centre's distance from the shape's
 * edge into alpha, which leaves a soft rim one pixel wide. The properties ask the UI system for a
 * sprite by index and Make builds one by index, so both numberings must agree.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Sprites made in code, so that panels, buttons and sticks need no image files.</summary>
public static class UiSprites
{
    private const int RoundedSize = 32;
    private const int RoundedRadius = 12;
    private const int CircleSize = 128;

    /// <summary>A white rounded rectangle with a 12-pixel sliced border.</summary>
    public static UiSprite RoundedRect => UISystem.Instance.GetBuiltInSprite(0);

    /// <summary>A white disc.</summary>
    public static UiSprite Circle => UISystem.Instance.GetBuiltInSprite(1);

    /// <summary>A white ring, for stick bases.</summary>
    public static UiSprite Ring => UISystem.Instance.GetBuiltInSprite(2);

    internal static UiSprite Make(int which) => which switch
    {
        0 => MakeRounded(),
        1 => MakeDisc(false),
        _ => MakeDisc(true),
    };

    private static UiSprite MakeRounded()
    {
        // The buffer starts uninitialised, so the loops must write each pixel, transparent ones
        // included.
        byte[] pixels = UiTexture.Pixels(RoundedSize, RoundedSize);
        for (int y = 0; y < RoundedSize; y++)
        {
            for (int x = 0; x < RoundedSize; x++)
            {
                // Clamping to 12..20 finds the nearest point of an inner square, so only the
                // corners curve. The outermost corner pixel is about 16.3 away, giving -3.8,
                // stored as 0; an edge pixel at mid-height is 11.5 away, giving 1.
                float cx = Math.Clamp(x + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
                float cy = Math.Clamp(y + 0.5f, RoundedRadius, RoundedSize - RoundedRadius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                UiTexture.Put(pixels, RoundedSize, x, y, RoundedRadius - d + 0.5f);
            }
        }
        var texture = UiTexture.FromPixels(RoundedSize, RoundedSize, pixels);
        return new UiSprite(texture, new Vector4(RoundedRadius, RoundedRadius, RoundedRadius, RoundedRadius));
    }

    private static UiSprite MakeDisc(bool ring)
    {
        // A radius of 63 in a half size of 64 leaves room for the soft rim.
        const float outer = CircleSize / 2f - 1f;
        const float inner = outer - 10f;
        byte[] pixels = UiTexture.Pixels(CircleSize, CircleSize);
        for (int y = 0; y < CircleSize; y++)
        {
            for (int x = 0; x < CircleSize; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(CircleSize / 2f));
                float a = outer - d + 0.5f;
                // The smaller ramp wins, keeping the band between radii 53 and 63, with alpha 0.5
                // at both.
                if (ring) a = MathF.Min(a, d - inner + 0.5f);
                UiTexture.Put(pixels, CircleSize, x, y, a);
            }
        }
        return new UiSprite(UiTexture.FromPixels(CircleSize, CircleSize, pixels));
    }
}
