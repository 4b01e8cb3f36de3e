using System;
using Raylib_cs;

namespace Engine;

/// <summary>
/// A texture the UI draws: loaded from a resource, made from pixels, or wrapping a GPU texture made elsewhere (an
/// off-screen target). Headless it keeps its size and no GPU object.
/// </summary>
public sealed class UiTexture
{
    private static readonly string[] ImageExtensions = { ".png", ".jpg" };

    private readonly RenderTexture? target;
    private uint id;

    private UiTexture(uint id, int width, int height, bool owned, bool flippedVertically, RenderTexture? target = null)
    {
        this.target = target;
        this.id = id;
        Width = width;
        Height = height;
        Owned = owned;
        FlippedVertically = flippedVertically;
    }

    /// <summary>The GPU texture name; 0 headless.</summary>
    public uint Id => target?.ShownTextureId ?? id;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Off-screen targets are stored upside down; images drawing them flip their texture coordinates.</summary>
    public bool FlippedVertically { get; }

    internal bool Owned { get; }

    /// <summary>Wraps a GPU texture owned by someone else (for example a render target's colour texture).</summary>
    public static UiTexture Wrap(uint id, int width, int height, bool flippedVertically) => new(id, width, height, false, flippedVertically);

    /// <summary>Shows an off-screen target, whichever of its pictures it shows at the moment (it loads on first draw).</summary>
    internal static UiTexture Wrap(RenderTexture target, int width, int height) => new(0, width, height, false, true, target);

    /// <summary>Makes a texture from RGBA bytes, rows from the top.</summary>
    public static unsafe UiTexture FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Pixel data of {rgba.Length} bytes does not fit {width}x{height} RGBA.");
        if (Runtime.IsHeadless) return new UiTexture(0, width, height, true, false);
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new UiTexture(texture.Id, width, height, true, false);
        }
    }

    /// <summary>Loads a PNG or JPEG resource by path without extension; a missing file is an error naming it.</summary>
    public static UiTexture Load(string relativePath)
    {
        string file = Resources.FindFile(relativePath, ImageExtensions) ?? throw new ArgumentException($"No image resource '{relativePath}'.");
        Raylib_cs.Image image = Raylib.LoadImage(file);
        try
        {
            if (image.Width <= 0) throw new ArgumentException($"Image resource '{file}' could not be read.");
            if (Runtime.IsHeadless) return new UiTexture(0, image.Width, image.Height, true, false);
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new UiTexture(texture.Id, image.Width, image.Height, true, false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU texture when this object made it.</summary>
    public void Unload()
    {
        if (Owned && id != 0 && !Runtime.IsHeadless) Rlgl.UnloadTexture(id);
        id = 0;
    }

    internal static byte[] Pixels(int width, int height) => GC.AllocateUninitializedArray<byte>(width * height * 4);

    internal static void Put(byte[] pixels, int width, int x, int y, float alpha)
    {
        int i = (y * width + x) * 4;
        byte a = (byte)MathF.Round(Mathf.Clamp01(alpha) * 255f);
        pixels[i] = 255;
        pixels[i + 1] = 255;
        pixels[i + 2] = 255;
        pixels[i + 3] = a;
    }
}
