using System;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// An RGBA image for materials, sprites and particles: made from pixels in code or loaded from a PNG in the
/// resources. The GPU copy is made when a window first draws it.
/// </summary>
public sealed class Texture
{
    private static readonly string[] ImageExtensions = { ".png", ".jpg" };
    private byte[]? pixels;

    private Texture(string name, int width, int height, byte[]? rgba, string? file)
    {
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
        File = file;
    }

    public string Name { get; }

    /// <summary>Width in pixels; 0 for a file texture until a window has loaded it.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    internal string? File { get; }

    internal byte[]? Pixels => pixels;

    internal RlTexture Native;

    internal bool NativeLoaded;

    /// <summary>A texture from RGBA bytes, rows from the top.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", $"Texture '{name}' needs a positive size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' of {width}x{height} needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(Color color, int size = 1)
    {
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4) WritePixel(rgba, i, color);
        return FromPixels(size, size, rgba, "Solid");
    }

    /// <summary>A white disc that fades to clear at its rim: the default particle.</summary>
    public static Texture SoftDot(int size = 32)
    {
        var rgba = new byte[size * size * 4];
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = Mathf.Clamp01(1f - d);
                WritePixel(rgba, (y * size + x) * 4, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        return FromPixels(size, size, rgba, "SoftDot");
    }

    /// <summary>A PNG or JPEG image in the resources by path without extension; decoded when a window first draws it.</summary>
    public static Texture Load(string resourcePath)
    {
        string? file = Resources.FindFile(resourcePath, ImageExtensions);
        if (file is null) throw new ArgumentException($"No image '{resourcePath}' (.png or .jpg) in the resources at '{Resources.Root}'.", nameof(resourcePath));
        return new Texture(resourcePath, 0, 0, null, file);
    }

    /// <summary>Replaces the pixels of a code-made texture; the GPU copy follows.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (File is not null) throw new InvalidOperationException($"Texture '{Name}' comes from a file.");
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        pixels = rgba;
        Version++;
    }

    internal int Version { get; private set; }

    internal int NativeVersion = -1;

    private static void WritePixel(byte[] rgba, int offset, Color color)
    {
        rgba[offset] = (byte)(Mathf.Clamp01(color.R) * 255f + 0.5f);
        rgba[offset + 1] = (byte)(Mathf.Clamp01(color.G) * 255f + 0.5f);
        rgba[offset + 2] = (byte)(Mathf.Clamp01(color.B) * 255f + 0.5f);
        rgba[offset + 3] = (byte)(Mathf.Clamp01(color.A) * 255f + 0.5f);
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
