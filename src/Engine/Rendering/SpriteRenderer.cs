using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite (an atlas region) as a quad in the object's XY plane, or turned to face the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Always face the camera (a billboard).</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in world units: the sprite's size times the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            Vector2 size = Sprite?.Size ?? Vector2.Zero;
            Vector3 scale = Transform.LossyScale;
            return new Vector2(size.X * scale.X, size.Y * scale.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Vector2 size = WorldSize;
            float reach = System.MathF.Max(size.X, size.Y);
            return new Bounds(Transform.Position, new Vector3(reach * 2f));
        }
    }

    internal override bool IsTransparent => true;

    internal override void Draw(WorldDrawer drawer)
    {
        if (Sprite is not null) drawer.DrawSprite(this, Sprite);
    }
}
