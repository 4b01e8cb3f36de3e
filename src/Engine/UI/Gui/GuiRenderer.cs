/*
 * Turns the debug GUI's boxes, outlines, textures and text into immediate raylib calls. Shapes and
 * textures use raylib's own helpers, while text is written glyph by glyph as quads cut from a font
 * atlas. The class keeps no state; the scissor rectangle set by Clip lives in raylib and holds
 * until another Clip or EndClip.
 */
using System;
using Raylib_cs;

namespace Engine;

/// <summary>Draws the debug GUI's boxes and text straight to raylib in top-left pixel coordinates.</summary>
internal static class GuiRenderer
{
    private const int QuadsMode = 0x0007;

    public static void Fill(Rect r, Color color)
    {
        if (color.A <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(color));
    }

    public static void Outline(Rect r, Color color)
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), 1f, ToRaylib(color));
    }

    public static void Texture(Rect r, UiTexture texture, float rotationDegrees, Color tint)
    {
        if (texture.Id == 0) return;
        var t = new Texture2D { Id = texture.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A negative source height makes raylib flip the picture vertically.
        var source = new Rectangle(0f, 0f, texture.Width, texture.FlippedVertically ? -texture.Height : texture.Height);
        // raylib lays the origin point on dest's X and Y, so giving both as the centre turns the
        // picture about its middle and still covers r at 0 degrees.
        var dest = new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);
        Raylib.DrawTexturePro(t, source, dest, new System.Numerics.Vector2(r.Width * 0.5f, r.Height * 0.5f), rotationDegrees, ToRaylib(tint));
    }

    /// <summary>One line of text with its top-left corner at (x, y).</summary>
    public static void Text(FontAtlas atlas, UiFont font, ReadOnlySpan<char> text, float x, float y, Color color)
    {
        uint id = atlas.Texture.Id;
        if (id == 0 || text.IsEmpty) return;
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        // Four vertices per glyph must fit, so a nearly full batch is flushed before the quads
        // begin.
        Rlgl.CheckRenderBatchLimit(text.Length * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(QuadsMode);
        Raylib_cs.Color c = ToRaylib(color);
        // Half of the extra line height goes above the glyphs: a factor of 1.25 at 16 pixels would
        // lower them by 2.
        float lead = atlas.PixelSize * (UiFont.LineHeight - 1f) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            int g = font.IndexOf(text[i]);
            Rect region = atlas.Regions[g];
            // A glyph with no picture adds no quad but still advances x.
            if (region.Width > 0f)
            {
                float gx = x + atlas.OffsetX[g], gy = y + lead + atlas.OffsetY[g];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(region.X / tw, region.Y / th);
                Rlgl.Vertex2f(gx, gy);
                Rlgl.TexCoord2f(region.X / tw, region.YMax / th);
                Rlgl.Vertex2f(gx, gy + region.Height);
                Rlgl.TexCoord2f(region.XMax / tw, region.YMax / th);
                Rlgl.Vertex2f(gx + region.Width, gy + region.Height);
                Rlgl.TexCoord2f(region.XMax / tw, region.Y / th);
                Rlgl.Vertex2f(gx + region.Width, gy);
            }
            x += atlas.Advance[g];
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Clip(Rect r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    public static void EndClip() => Raylib.EndScissorMode();

    /// <summary>
    /// Clamping keeps the byte from wrapping, and adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));
}
