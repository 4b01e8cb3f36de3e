using System.Numerics;

namespace Engine;

/// <summary>A vertex of a UI mesh: position in the element's own space, texture coordinate and colour.</summary>
public struct UiVertex
{
    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}
