using System;
using System.Numerics;

namespace Engine;

/// <summary>Quads (four vertices each) that one graphic draws with one texture; reused between rebuilds.</summary>
public sealed class UiMesh
{
    private UiVertex[] vertices = new UiVertex[16];

    public int VertexCount { get; private set; }

    public int QuadCount => VertexCount / 4;

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    /// <summary>Adds a quad, corners in order around it.</summary>
    public void AddQuad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        Reserve(4);
        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
        vertices[VertexCount++] = d;
    }

    /// <summary>Adds an axis-aligned quad with its texture coordinates (uv min at the bottom-left corner).</summary>
    public void AddRect(Rect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        AddQuad(new UiVertex(new Vector2(rect.X, rect.Y), uvMin, color),
            new UiVertex(new Vector2(rect.XMax, rect.Y), new Vector2(uvMax.X, uvMin.Y), color),
            new UiVertex(new Vector2(rect.XMax, rect.YMax), uvMax, color),
            new UiVertex(new Vector2(rect.X, rect.YMax), new Vector2(uvMin.X, uvMax.Y), color));
    }

    /// <summary>Adds a triangle as a quad whose last corner repeats the third.</summary>
    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c) => AddQuad(a, b, c, c);

    private void Reserve(int more)
    {
        if (VertexCount + more <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + more));
    }
}
