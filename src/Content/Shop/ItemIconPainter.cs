using System;
using Engine;

namespace Content.Shop;

/// <summary>Paints the shop's flat item pictures into RGBA pixels, in a 0..1 square with y down.</summary>
internal sealed class ItemIconPainter
{
    public const int Size = 64;

    private readonly byte[] pixels = new byte[Size * Size * 4];

    /// <summary>A filled rectangle.</summary>
    public ItemIconPainter Rect(float x, float y, float w, float h, Color color) =>
        Fill(color, (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    /// <summary>A filled disc, or a ring when inner is above 0.</summary>
    public ItemIconPainter Disc(float cx, float cy, float radius, Color color, float inner = 0f) =>
        Fill(color, (px, py) =>
        {
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
            return d <= radius && d >= inner;
        });

    /// <summary>A filled square turned by 45 degrees.</summary>
    public ItemIconPainter Diamond(float cx, float cy, float radius, Color color) =>
        Fill(color, (px, py) => MathF.Abs(px - cx) + MathF.Abs(py - cy) <= radius);

    /// <summary>A triangle pointing up, its base at the bottom.</summary>
    public ItemIconPainter Triangle(float cx, float top, float halfBase, float height, Color color) =>
        Fill(color, (px, py) => py >= top && py <= top + height && MathF.Abs(px - cx) <= halfBase * (py - top) / height);

    public UiSprite ToSprite() => new(UiTexture.FromPixels(Size, Size, pixels));

    private ItemIconPainter Fill(Color color, Func<float, float, bool> inside)
    {
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            if (!inside((x + 0.5f) / Size, (y + 0.5f) / Size)) continue;
            int i = (y * Size + x) * 4;
            float a = Math.Clamp(color.A, 0f, 1f);
            pixels[i] = Blend(pixels[i], color.R, a);
            pixels[i + 1] = Blend(pixels[i + 1], color.G, a);
            pixels[i + 2] = Blend(pixels[i + 2], color.B, a);
            pixels[i + 3] = (byte)Math.Max(pixels[i + 3], (int)(a * 255f));
        }
        return this;
    }

    private static byte Blend(byte under, float over, float alpha) =>
        (byte)(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha);
}
