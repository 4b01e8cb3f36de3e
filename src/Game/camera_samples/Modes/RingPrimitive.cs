using System;
using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>A scene object holding a flat elliptic ring: a unit ring mesh stretched to the two radii.</summary>
public static class RingPrimitive
{
    public const float MinRadius = 0.01f;

    public static GameObject Create(float radiusA, float radiusB, float thickness, int segments, Color color)
    {
        var ring = new GameObject("Ring");
        MeshRenderer renderer = ring.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(color, "Ring");
        Generate(ring, radiusA, radiusB, thickness, segments);
        return ring;
    }

    /// <summary>Rebuilds the ring for new radii; the band keeps roughly the given thickness.</summary>
    public static void Generate(GameObject ring, float radiusA, float radiusB, float thickness, int segments)
    {
        MeshRenderer? renderer = ring.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        float a = MathF.Max(radiusA, MinRadius);
        float b = MathF.Max(radiusB, MinRadius);
        float inner = MathF.Max(0f, 1f - thickness / MathF.Max(a, b));
        renderer.Mesh = Mesh.Ring(inner, 1f, segments);
        ring.Transform.LocalScale = new Vector3(a, 1f, b);
    }
}
