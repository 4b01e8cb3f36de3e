using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.Characters;

/// <summary>Gives every body part of a character a mesh renderer of its shape; meshes and materials are shared.</summary>
public static class BodyPartMeshes
{
    private static readonly Dictionary<(BodyPartShapeKind, Vector3), Mesh> Meshes = new();
    private static readonly Dictionary<Color, Material> Materials = new();

    public static void Attach(GameObject character)
    {
        var parts = new List<BodyPartShape>();
        character.GetComponentsInChildren(parts, includeInactive: true);
        foreach (BodyPartShape part in parts)
        {
            if (part.GetComponent<MeshRenderer>() is not null) continue;
            MeshRenderer renderer = part.GameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshOf(part.Shape, part.Size);
            renderer.SharedMaterial = MaterialOf(part.Color);
        }
    }

    private static Mesh MeshOf(BodyPartShapeKind shape, Vector3 size)
    {
        if (Meshes.TryGetValue((shape, size), out Mesh? mesh)) return mesh;
        mesh = shape switch
        {
            BodyPartShapeKind.Sphere => Mesh.Sphere(size.X * 0.5f),
            BodyPartShapeKind.Capsule => Mesh.Capsule(size.X * 0.5f, size.Y),
            _ => Mesh.Box(size),
        };
        Meshes[(shape, size)] = mesh;
        return mesh;
    }

    private static Material MaterialOf(Color color)
    {
        if (Materials.TryGetValue(color, out Material? material)) return material;
        material = new Material(color, "Body " + color);
        Materials[color] = material;
        return material;
    }
}
