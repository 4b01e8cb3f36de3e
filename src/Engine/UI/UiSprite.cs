using System;
using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a border for nine-slice drawing, all in texture pixels (origin top-left).</summary>
public sealed class UiSprite
{
    public UiSprite(UiTexture texture, Rect region, Vector4 border = default)
    {
        if (region.Width <= 0f || region.Height <= 0f) throw new ArgumentException($"UiSprite region {region} must have a size.");
        Texture = texture;
        Region = region;
        Border = border;
    }

    /// <summary>A sprite over the whole texture.</summary>
    public UiSprite(UiTexture texture, Vector4 border = default)
        : this(texture, new Rect(0f, 0f, texture.Width, texture.Height), border)
    {
    }

    public UiTexture Texture { get; }

    /// <summary>Pixels of the texture, x right and y down from its top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>Left, bottom, right and top border in pixels, kept unstretched by sliced images.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => Region.Size;
}
