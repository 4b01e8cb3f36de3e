using System;
using Engine;

namespace Content.Weapons;

/// <summary>Paints small flat pictures (weapon and item icons, the crosshair, badges) into RGBA pixels, rows from the top.</summary>
internal sealed class IconPainter
{
    private readonly byte[] pixels;

    public IconPainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A filled rectangle in a 0..1 square of the picture (x right, y down).</summary>
    public IconPainter Rect(float x, float y, float w, float h, Color color)
    {
        int x0 = (int)MathF.Round(x * Width), y0 = (int)MathF.Round(y * Height);
        int x1 = (int)MathF.Round((x + w) * Width), y1 = (int)MathF.Round((y + h) * Height);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
        for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            Put(px, py, color);
        return this;
    }

    /// <summary>A filled disc, or a ring when inner is above 0 (radii as shares of the width).</summary>
    public IconPainter Disc(float cx, float cy, float radius, Color color, float inner = 0f)
    {
        float r = radius * Width, r0 = inner * Width;
        for (int py = 0; py < Height; py++)
        for (int px = 0; px < Width; px++)
        {
            float dx = px + 0.5f - cx * Width, dy = py + 0.5f - cy * Height;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d <= r && d >= r0) Put(px, py, color);
        }
        return this;
    }

    /// <summary>A filled square turned by 45 degrees (radius as a share of the width).</summary>
    public IconPainter Diamond(float cx, float cy, float radius, Color color)
    {
        for (int py = 0; py < Height; py++)
        for (int px = 0; px < Width; px++)
        {
            float dx = (px + 0.5f) / Width - cx, dy = (py + 0.5f) / Height - cy;
            if (MathF.Abs(dx) + MathF.Abs(dy) <= radius) Put(px, py, color);
        }
        return this;
    }

    /// <summary>A triangle with its apex at the top and its base at the bottom (shares of the picture).</summary>
    public IconPainter Triangle(float cx, float top, float halfBase, float height, Color color)
    {
        for (int py = 0; py < Height; py++)
        for (int px = 0; px < Width; px++)
        {
            float x = (px + 0.5f) / Width, y = (py + 0.5f) / Height;
            if (y >= top && y <= top + height && MathF.Abs(x - cx) <= halfBase * (y - top) / height) Put(px, py, color);
        }
        return this;
    }

    public UiSprite ToSprite() => new(UiTexture.FromPixels(Width, Height, pixels));

    /// <summary>The picture as a world texture (sprites drawn in the scene, such as map icons).</summary>
    public Texture ToTexture(string name) => Texture.FromPixels(Width, Height, pixels, name);

    private void Put(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = (byte)(Math.Clamp(color.R, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(color.G, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(color.B, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)(Math.Clamp(color.A, 0f, 1f) * 255f);
    }
}
