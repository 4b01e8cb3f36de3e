using System.Numerics;

namespace Engine;

/// <summary>A texture drawn as it is, for example an off-screen target such as the mini-map.</summary>
public sealed class RawImage : Graphic
{
    private UiTexture? texture;
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    public UiTexture? Texture
    {
        get => texture;
        set
        {
            if (texture == value) return;
            texture = value;
            SetDirty();
        }
    }

    /// <summary>The part of the texture shown, in 0..1 coordinates with v growing upwards.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetDirty();
        }
    }

    internal override UiTexture? MeshTexture => texture;

    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        bool flipped = texture?.FlippedVertically ?? false;
        // Texture rows run from the top, so v grows downwards unless the texture is stored upside down.
        float vBottom = flipped ? uvRect.Y : 1f - uvRect.Y;
        float vTop = flipped ? uvRect.YMax : 1f - uvRect.YMax;
        mesh.AddRect(rect, new Vector2(uvRect.X, vBottom), new Vector2(uvRect.XMax, vTop), Color.White);
    }
}
