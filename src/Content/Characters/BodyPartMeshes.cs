using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.Characters;

/// <summary>
/// Gives every body part of a character a mesh renderer of its shape; meshes and materials are shared. A crowd is
/// many bodies of a few dozen small parts, so each part is drawn instanced with the same part of every other
/// body, coarser from a distance, and casts a shadow only near the camera.
/// </summary>
public static class BodyPartMeshes
{
    /// <summary>Round parts near the camera: a limb 10 cm thick shows no facets at this count.</summary>
    public const int NearSegments = 12;
    public const int NearRings = 8;

    /// <summary>Round parts beyond <see cref="LodDistance"/>, where a limb is a few pixels wide.</summary>
    public const int FarSegments = 6;
    public const int FarRings = 4;

    /// <summary>Metres from the camera beyond which a body is drawn with its coarse parts.</summary>
    public const float LodDistance = 18f;

    /// <summary>Metres from the camera beyond which a body casts no shadow.</summary>
    public const float ShadowDistance = 30f;

    private static readonly Dictionary<(BodyPartShapeKind, Vector3, bool), Mesh> Meshes = new();
    private static readonly Dictionary<Color, Material> Materials = new();

    public static void Attach(GameObject character)
    {
        var parts = new List<BodyPartShape>();
        character.GetComponentsInChildren(parts, includeInactive: true);
        foreach (BodyPartShape part in parts)
        {
            if (part.GetComponent<MeshRenderer>() is not null) continue;
            MeshRenderer renderer = part.GameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshOf(part.Shape, part.Size, far: false);
            renderer.SharedMaterial = MaterialOf(part.Color);
            renderer.Instanced = true;
            renderer.ShadowDistance = ShadowDistance;
            if (part.Shape == BodyPartShapeKind.Box) continue;
            renderer.LodMesh = MeshOf(part.Shape, part.Size, far: true);
            renderer.LodDistance = LodDistance;
        }
    }

    private static Mesh MeshOf(BodyPartShapeKind shape, Vector3 size, bool far)
    {
        if (Meshes.TryGetValue((shape, size, far), out Mesh? mesh)) return mesh;
        int segments = far ? FarSegments : NearSegments, rings = far ? FarRings : NearRings;
        mesh = shape switch
        {
            BodyPartShapeKind.Sphere => Mesh.Sphere(size.X * 0.5f, segments, rings),
            BodyPartShapeKind.Capsule => Mesh.Capsule(size.X * 0.5f, size.Y, segments, rings),
            _ => Mesh.Box(size),
        };
        Meshes[(shape, size, far)] = mesh;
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
