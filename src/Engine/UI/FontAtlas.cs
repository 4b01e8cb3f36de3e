/*
 * Turns font file bytes into per-glyph metrics and one packed image through Raylib. Load fills the
 * arrays and sets Texture, and Unload releases the GPU texture, so it needs an atlas that came
 * from Load.
 */
using Raylib_cs;

namespace Engine;

/// <summary>The glyphs of a font rasterised at one pixel size: metrics for layout and, in the window, a texture.</summary>
internal sealed class FontAtlas
{
    public FontAtlas(int pixelSize, int count)
    {
        PixelSize = pixelSize;
        // The arrays run parallel: index i is the glyph of the codepoint at position i in the
        // array given to Load, not the codepoint's own value.
        Advance = new float[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Regions = new Rect[count];
    }

    public int PixelSize { get; }
    public float[] Advance { get; }
    public float[] OffsetX { get; }
    public float[] OffsetY { get; }

    /// <summary>Glyph pixels in the atlas, x right and y down.</summary>
    public Rect[] Regions { get; }

    public UiTexture Texture { get; set; } = null!;

    public static unsafe FontAtlas Load(byte[] fileData, int[] codepoints, int pixelSize)
    {
        const int padding = 2;
        var atlas = new FontAtlas(pixelSize, codepoints.Length);
        // Pins the managed arrays so that the garbage collector cannot move them while native code
        // reads them.
        fixed (byte* data = fileData)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, fileData.Length, pixelSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new System.InvalidOperationException($"The font could not be rasterised at {pixelSize} px.");
            Rectangle* recs = null;
            Raylib_cs.Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, padding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                atlas.Advance[i] = glyphs[i].AdvanceX;
                atlas.OffsetX[i] = glyphs[i].OffsetX;
                atlas.OffsetY[i] = glyphs[i].OffsetY;
                atlas.Regions[i] = new Rect(recs[i].X, recs[i].Y, recs[i].Width, recs[i].Height);
            }
            if (Runtime.IsHeadless)
            {
                // Without a window there is no graphics context to upload to, so id 0 stands for
                // no texture while the image size is kept.
                atlas.Texture = UiTexture.Wrap(0, image.Width, image.Height, false);
            }
            else
            {
                Texture2D texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                atlas.Texture = UiTexture.Wrap(texture.Id, image.Width, image.Height, false);
            }
            // The image, glyph data and rectangles are native memory that the garbage collector
            // does not free. They are released only now, after the metrics are copied and the
            // pixels uploaded.
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
        }
        return atlas;
    }

    public void Unload()
    {
        if (Texture.Id != 0 && !Runtime.IsHeadless) Rlgl.UnloadTexture(Texture.Id);
    }
}
