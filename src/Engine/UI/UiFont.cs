using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// A TrueType font from the resources, rasterised on demand at each pixel size the UI draws it at, so text stays
/// sharp at every canvas scale. Covers Latin-1 and common punctuation, arrows and symbols.
/// </summary>
public sealed class UiFont
{
    /// <summary>The font the UI uses when a text names none.</summary>
    public const string DefaultPath = "Fonts/DejaVuSans";

    /// <summary>Lines are this many font sizes apart at a line spacing of 1.</summary>
    public const float LineHeight = 1.2f;

    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 160;
    private static readonly string[] Extensions = { ".ttf", ".otf" };
    private static readonly int[] Extras =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2713, 0x2715,
    };

    private readonly byte[] data;
    private readonly int[] codepoints;
    private readonly int[] indexByCodepoint;
    private readonly Dictionary<int, FontAtlas> atlases = new();
    private readonly int fallback;

    private UiFont(byte[] data)
    {
        this.data = data;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Extras);
        codepoints = list.ToArray();
        indexByCodepoint = new int[Extras[^1] + 1];
        Array.Fill(indexByCodepoint, -1);
        for (int i = 0; i < codepoints.Length; i++) indexByCodepoint[codepoints[i]] = i;
        fallback = indexByCodepoint['?'];
        SpaceIndex = indexByCodepoint[' '];
    }

    internal int SpaceIndex { get; }

    /// <summary>The default font of the running UI.</summary>
    public static UiFont Default => UISystem.Instance.DefaultFont;

    /// <summary>Loads a font resource by path without extension; a missing file is an error naming it.</summary>
    public static UiFont Load(string relativePath)
    {
        string file = Resources.FindFile(relativePath, Extensions) ?? throw new FileNotFoundException($"No font resource '{relativePath}'.");
        return new UiFont(File.ReadAllBytes(file));
    }

    /// <summary>The glyph index of a character; characters the font lacks show as '?'.</summary>
    internal int IndexOf(char c) => c < indexByCodepoint.Length && indexByCodepoint[c] >= 0 ? indexByCodepoint[c] : fallback;

    /// <summary>The atlas for text of the size drawn at the pixel scale.</summary>
    internal FontAtlas GetAtlas(float fontSize, float pixelScale)
    {
        int size = Math.Clamp((int)MathF.Round(fontSize * pixelScale), MinPixelSize, MaxPixelSize);
        if (!atlases.TryGetValue(size, out FontAtlas? atlas))
        {
            atlas = FontAtlas.Load(data, codepoints, size);
            atlases.Add(size, atlas);
        }
        return atlas;
    }

    internal void Unload()
    {
        foreach (FontAtlas atlas in atlases.Values) atlas.Unload();
        atlases.Clear();
    }
}
