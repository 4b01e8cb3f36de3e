using System.Numerics;

namespace Engine;

/// <summary>A line of text placed in the world (labels, damage numbers), centred on the object.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Always face the camera; otherwise the text lies in the object's XY plane.</summary>
    public bool FaceCamera { get; set; } = true;

    public override Bounds Bounds
    {
        get
        {
            // About half a line height per character: wide enough for culling.
            float width = Text.Length * CharacterSize * 0.6f;
            return new Bounds(Transform.Position, new Vector3(width, CharacterSize, width));
        }
    }

    internal override bool IsTransparent => true;

    internal override void Draw(WorldDrawer drawer)
    {
        if (Text.Length > 0) drawer.DrawWorldText(this);
    }
}
