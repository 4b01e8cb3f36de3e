using System;
using System.Numerics;

namespace Engine;

/// <summary>A region of a texture (an atlas cell) with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region in pixels, from the texture's top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>The anchor in 0..1 of the region, from its bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, texture.Name);

    /// <summary>A region of an atlas in pixels from its top-left corner.</summary>
    public static Sprite Create(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "Sprite")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(region.Width > 0f && region.Height > 0f) || region.X < 0f || region.Y < 0f ||
            (texture.Width > 0 && (region.XMax > texture.Width || region.YMax > texture.Height)))
            throw new ArgumentOutOfRangeException(nameof(region), region, $"Sprite '{name}' lies outside texture {texture}.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        return new Sprite(texture, region, pivot, pixelsPerUnit, name);
    }

    /// <summary>Cell (column, row) of an atlas cut into equal cells, rows from the top.</summary>
    public static Sprite FromGrid(Texture texture, int columns, int rows, int column, int row, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (columns <= 0 || rows <= 0 || (uint)column >= (uint)columns || (uint)row >= (uint)rows)
            throw new ArgumentOutOfRangeException(nameof(column), $"{column},{row} of {columns}x{rows}", "The cell lies outside the atlas grid.");
        float w = texture.Width / (float)columns, h = texture.Height / (float)rows;
        return Create(texture, new Rect(column * w, row * h, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit, $"{texture.Name}[{column},{row}]");
    }
}
