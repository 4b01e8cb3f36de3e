/*
 * Produces the box and capsule pieces that garments are assembled from, each tied to a humanoid
 * bone with an offset and a material index. The body-area methods pick bones and base sizes, and
 * their grow argument widens a piece so that it sits outside the body or another layer. Meshes
 * come from one static cache and materials from another, so equal requests share one object. The
 * methods returning sequences are lazy: their meshes are made or looked up when the caller
 * enumerates them.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Shop;

/// <summary>
/// The rigid pieces clothes are made of on the procedural humanoid, by body area, a little larger than the body
/// part they cover. Meshes and materials are shared by size and colour.
/// </summary>
internal static class ClothesMeshes
{
    /// <summary>
    /// The kind keeps shapes with equal numbers apart: 0 is a box, 1 a capsule, 2 a cylinder and 3
    /// a sphere. A mesh from here may be in use by several garments, so changing it in place
    /// changes them all.
    /// </summary>
    private static readonly Dictionary<(int Kind, Vector3 Size), Mesh> Meshes = new();
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>
    /// Returns the same material for equal colours, so altering the result affects other clothes of
    /// that colour.
    /// </summary>
    public static Material MaterialOf(Color color)
    {
        if (Materials.TryGetValue(color, out Material? material)) return material;
        material = new Material(color, "Clothes " + color);
        Materials[color] = material;
        return material;
    }

    /// <summary>Chest and belly.</summary>
    public static IEnumerable<SkinnedMeshPart> Torso(float grow, int material = 0)
    {
        // Grow counts per side, hence the doubling: at 0.012 the chest width goes from 0.38 to
        // 0.404.
        yield return new SkinnedMeshPart(HumanoidBones.Chest, Box(new Vector3(0.38f, 0.26f, 0.22f) + new Vector3(grow * 2f)), new Vector3(0f, 0.12f, 0f), material);
        yield return new SkinnedMeshPart(HumanoidBones.Spine, Box(new Vector3(0.3f, 0.18f, 0.18f) + new Vector3(grow * 2f)), new Vector3(0f, 0.09f, 0f), material);
    }

    /// <summary>A coat's skirt below the belt, hanging from the hips.</summary>
    public static SkinnedMeshPart Skirt(float grow, int material = 0) =>
        new(HumanoidBones.Hips, Box(new Vector3(0.36f + grow * 2f, 0.2f, 0.24f + grow * 2f)), new Vector3(0f, -0.06f, 0f), material);

    /// <summary>A collar on the chest.</summary>
    public static SkinnedMeshPart Collar(int material) =>
        new(HumanoidBones.Chest, Box(new Vector3(0.22f, 0.05f, 0.2f)), new Vector3(0f, 0.26f, -0.02f), material);

    public static IEnumerable<SkinnedMeshPart> UpperArms(float grow, int material = 0)
    {
        // The negative offset moves the capsule's centre down from the bone's origin, so that it
        // covers the limb.
        yield return Limb(HumanoidBones.UpperArmL, 0.1f, 0.3f, -0.14f, grow, material);
        yield return Limb(HumanoidBones.UpperArmR, 0.1f, 0.3f, -0.14f, grow, material);
    }

    public static IEnumerable<SkinnedMeshPart> Forearms(float grow, int material = 0)
    {
        yield return Limb(HumanoidBones.ForearmL, 0.085f, 0.28f, -0.13f, grow, material);
        yield return Limb(HumanoidBones.ForearmR, 0.085f, 0.28f, -0.13f, grow, material);
    }

    public static IEnumerable<SkinnedMeshPart> Hands(float grow, int material = 0)
    {
        yield return new SkinnedMeshPart(HumanoidBones.HandL, Box(new Vector3(0.06f, 0.12f, 0.09f) + new Vector3(grow * 2f)), new Vector3(0f, -0.06f, 0f), material);
        yield return new SkinnedMeshPart(HumanoidBones.HandR, Box(new Vector3(0.06f, 0.12f, 0.09f) + new Vector3(grow * 2f)), new Vector3(0f, -0.06f, 0f), material);
    }

    /// <summary>The pelvis and both thighs.</summary>
    public static IEnumerable<SkinnedMeshPart> Thighs(float grow, int material = 0)
    {
        yield return new SkinnedMeshPart(HumanoidBones.Hips, Box(new Vector3(0.32f, 0.16f, 0.2f) + new Vector3(grow * 2f)), new Vector3(0f, -0.02f, 0f), material);
        yield return Limb(HumanoidBones.ThighL, 0.14f, 0.45f, -0.21f, grow, material);
        yield return Limb(HumanoidBones.ThighR, 0.14f, 0.45f, -0.21f, grow, material);
    }

    /// <summary>Short legs of shorts: the pelvis and the upper half of the thighs.</summary>
    public static IEnumerable<SkinnedMeshPart> Shorts(float grow, int material = 0)
    {
        yield return new SkinnedMeshPart(HumanoidBones.Hips, Box(new Vector3(0.32f, 0.16f, 0.2f) + new Vector3(grow * 2f)), new Vector3(0f, -0.02f, 0f), material);
        // Shorter than the full thigh, 0.24 against 0.45, with the centre raised from -0.21 to
        // -0.1 so that the upper part is the one covered.
        yield return Limb(HumanoidBones.ThighL, 0.14f, 0.24f, -0.1f, grow, material);
        yield return Limb(HumanoidBones.ThighR, 0.14f, 0.24f, -0.1f, grow, material);
    }

    public static IEnumerable<SkinnedMeshPart> Shins(float grow, int material = 0)
    {
        yield return Limb(HumanoidBones.ShinL, 0.11f, 0.44f, -0.21f, grow, material);
        yield return Limb(HumanoidBones.ShinR, 0.11f, 0.44f, -0.21f, grow, material);
    }

    public static IEnumerable<SkinnedMeshPart> Feet(float grow, float height = 0.07f, int material = 0)
    {
        // Height is taken as given and does not grow; the foot widens sideways and lengthwise.
        var size = new Vector3(0.1f + grow * 2f, height, 0.2f + grow * 2f);
        // Keeps the sole at -0.05 for any height: 0.07 puts the centre at -0.015 and 0.1 puts it
        // at 0, so a taller shoe grows upwards.
        var offset = new Vector3(0f, -0.05f + height * 0.5f, 0.04f);
        yield return new SkinnedMeshPart(HumanoidBones.FootL, Box(size), offset, material);
        yield return new SkinnedMeshPart(HumanoidBones.FootR, Box(size), offset, material);
    }

    public static Mesh Box(Vector3 size) => Cached(0, size, () => Mesh.Box(size));

    /// <summary>
    /// Radius and height are packed into the size key, and the unused third number stays 0.
    /// </summary>
    public static Mesh Cylinder(float radius, float height) => Cached(2, new Vector3(radius, height, 0f), () => Mesh.Cylinder(radius, height));

    public static Mesh Sphere(float radius) => Cached(3, new Vector3(radius), () => Mesh.Sphere(radius));

    /// <summary>
    /// Thickness grows on both sides but length by a single grow. An upper arm with grow 0.015 gets
    /// a diameter of 0.13, passed to the capsule as radius 0.065, and a length of 0.315.
    /// </summary>
    private static SkinnedMeshPart Limb(string bone, float diameter, float length, float offset, float grow, int material) =>
        new(bone, Cached(1, new Vector3(diameter + grow * 2f, length + grow, 0f), () => Mesh.Capsule((diameter + grow * 2f) * 0.5f, length + grow)),
            new Vector3(0f, offset, 0f), material);

    /// <summary>
    /// Runs the factory on a miss and keeps the result. Sizes are compared exactly, so even a
    /// slightly different grow makes a mesh of its own. The key must hold all that the factory
    /// depends on, or callers would get a wrong shape.
    /// </summary>
    private static Mesh Cached(int kind, Vector3 size, System.Func<Mesh> make)
    {
        if (Meshes.TryGetValue((kind, size), out Mesh? mesh)) return mesh;
        mesh = make();
        Meshes[(kind, size)] = mesh;
        return mesh;
    }
}
