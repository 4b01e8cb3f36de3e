/*
 * Assembles weapon models at run time from primitive parts. Build creates a root under the given
 * parent, adds the parts of the chosen kind through Box, Cylinder and Sphere, and lets Gun add the
 * named points for muzzle and left hand. The shape methods all end in Part, which takes its mesh
 * from MeshOf and its material from MaterialOf. Those two keep static caches, so models share
 * meshes and materials, and editing one through a renderer changes every part that uses it.
 * Positions are part centres relative to the model's root.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Content.Weapons;

/// <summary>
/// The weapons' models, built from boxes, cylinders and spheres. A model's origin is the right hand's grip, its
/// forward is the line of fire; guns get a "Muzzle" at the front and an "IKGrip" where the left hand holds them.
/// </summary>
internal static class WeaponModels
{
    /// <summary>
    /// These names are given to child objects of the model, so a search by name should use the
    /// constants; renaming a literal elsewhere would miss the child.
    /// </summary>
    public const string MuzzleName = "Muzzle";
    public const string GripName = "IKGrip";
    public const string GripHintName = "IKGripHint";
    public const string BarrelName = "Barrels";

    private static readonly Color Steel = new(0.18f, 0.19f, 0.21f);
    private static readonly Color DarkSteel = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Wood = Color.FromBytes(120, 78, 40);
    private static readonly Color Olive = Color.FromBytes(84, 96, 60);
    private static readonly Color Blade = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Energy = Color.FromBytes(80, 220, 255);
    /// <summary>
    /// Keyed by colour, with glowing materials under a slightly altered alpha; see MaterialOf.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();
    /// <summary>
    /// Keyed by a shape number (0 box, 1 cylinder, 2 sphere) and the dimensions. The number keeps a
    /// box of 0.1 by 0.1 by 0.1 apart from a sphere of radius 0.1, whose size vector is the same.
    /// </summary>
    private static readonly Dictionary<(int, Vector3), Mesh> Meshes = new();

    /// <summary>The model of a weapon kind under the parent; returns its root.</summary>
    public static Transform Build(WeaponKind kind, Transform parent)
    {
        var root = new GameObject(kind + "Model");
        root.Transform.SetParent(parent, false);
        Transform t = root.Transform;
        // Fists have no case, so their model is an empty root. Bat and knife get parts but no
        // muzzle or grip points, so code that looks for those must expect none on melee weapons.
        switch (kind)
        {
            case WeaponKind.Bat:
                Cylinder(t, "Handle", 0.025f, 0.3f, new Vector3(0f, 0f, 0.1f), DarkSteel);
                // The club spans z 0.22 to 0.82 and the handle -0.05 to 0.25, so they overlap by
                // 0.03 and no gap shows at the joint.
                Cylinder(t, "Club", 0.045f, 0.6f, new Vector3(0f, 0f, 0.52f), Wood);
                break;
            case WeaponKind.Knife:
                Box(t, "Handle", new Vector3(0.03f, 0.035f, 0.11f), new Vector3(0f, 0f, 0.02f), DarkSteel);
                Box(t, "Blade", new Vector3(0.008f, 0.035f, 0.2f), new Vector3(0f, 0.005f, 0.17f), Blade);
                break;
            case WeaponKind.Pistol:
                Box(t, "Grip", new Vector3(0.035f, 0.11f, 0.045f), new Vector3(0f, -0.03f, 0f), DarkSteel);
                Box(t, "Slide", new Vector3(0.035f, 0.045f, 0.2f), new Vector3(0f, 0.035f, 0.06f), Steel);
                // The slide's front is at 0.06 + 0.2 / 2 = 0.16, so the muzzle lies 0.01 ahead of
                // it at the slide's height. When a barrel's length or position changes, its muzzle
                // has to be moved by hand.
                Gun(t, 0.17f, 0.035f, new Vector3(0f, -0.04f, 0.05f));
                break;
            case WeaponKind.Smg:
                Box(t, "Body", new Vector3(0.05f, 0.09f, 0.28f), new Vector3(0f, 0.04f, 0.08f), DarkSteel);
                Box(t, "Magazine", new Vector3(0.03f, 0.16f, 0.04f), new Vector3(0f, -0.06f, 0.02f), Steel);
                Cylinder(t, "Barrel", 0.012f, 0.08f, new Vector3(0f, 0.05f, 0.26f), Steel);
                Gun(t, 0.31f, 0.05f, new Vector3(0f, 0f, 0.2f));
                break;
            case WeaponKind.Rifle:
                Box(t, "Body", new Vector3(0.05f, 0.09f, 0.45f), new Vector3(0f, 0.03f, 0.12f), Olive);
                Box(t, "Stock", new Vector3(0.045f, 0.1f, 0.22f), new Vector3(0f, 0f, -0.18f), Wood);
                Box(t, "Magazine", new Vector3(0.035f, 0.16f, 0.06f), new Vector3(0f, -0.08f, 0.14f), DarkSteel);
                Cylinder(t, "Barrel", 0.013f, 0.3f, new Vector3(0f, 0.045f, 0.5f), DarkSteel);
                Gun(t, 0.65f, 0.045f, new Vector3(0f, -0.01f, 0.32f));
                break;
            case WeaponKind.Shotgun:
                Box(t, "Stock", new Vector3(0.045f, 0.1f, 0.25f), new Vector3(0f, -0.01f, -0.15f), Wood);
                Box(t, "Receiver", new Vector3(0.05f, 0.08f, 0.18f), new Vector3(0f, 0.03f, 0.06f), DarkSteel);
                Cylinder(t, "Barrel", 0.02f, 0.55f, new Vector3(0f, 0.05f, 0.42f), Steel);
                Cylinder(t, "Pump", 0.028f, 0.16f, new Vector3(0f, 0.015f, 0.36f), Wood);
                Gun(t, 0.7f, 0.05f, new Vector3(0f, -0.01f, 0.36f));
                break;
            case WeaponKind.EnergyGun:
                Box(t, "Body", new Vector3(0.06f, 0.1f, 0.38f), new Vector3(0f, 0.03f, 0.1f), new Color(0.85f, 0.86f, 0.9f));
                Cylinder(t, "Coil 1", 0.035f, 0.04f, new Vector3(0f, 0.03f, 0.18f), Energy, true);
                Cylinder(t, "Coil 2", 0.035f, 0.04f, new Vector3(0f, 0.03f, 0.26f), Energy, true);
                Cylinder(t, "Emitter", 0.018f, 0.1f, new Vector3(0f, 0.03f, 0.33f), Energy, true);
                Gun(t, 0.39f, 0.03f, new Vector3(0f, -0.03f, 0.22f));
                break;
            case WeaponKind.Minigun:
                Box(t, "Body", new Vector3(0.12f, 0.14f, 0.35f), new Vector3(0f, 0.02f, 0.05f), DarkSteel);
                Box(t, "Ammo box", new Vector3(0.1f, 0.12f, 0.14f), new Vector3(-0.1f, -0.04f, 0f), Olive);
                // The barrels hang under an object of their own whose origin lies on their common
                // axis, so turning that object about its z axis spins all six in place while the
                // body stays still.
                var barrels = new GameObject(BarrelName);
                barrels.Transform.SetParent(t, false);
                barrels.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.4f);
                for (int i = 0; i < 6; i++)
                {
                    // Six barrels stand 60 degrees apart on a circle of radius 0.035: barrel 1
                    // sits at about (0.0175, 0.0303). Neighbouring centres are therefore 0.035
                    // apart, which leaves 0.011 between barrels 0.024 thick.
                    float a = i * System.MathF.Tau / 6f;
                    Cylinder(barrels.Transform, "Barrel " + i, 0.012f, 0.5f, new Vector3(System.MathF.Cos(a) * 0.035f, System.MathF.Sin(a) * 0.035f, 0f), Steel);
                }
                // The group is centred at z 0.4 and the barrels are 0.5 long, so they end at 0.65
                // and the muzzle sits 0.02 beyond, on their axis.
                Gun(t, 0.67f, 0.03f, new Vector3(0f, -0.03f, 0.2f));
                break;
            case WeaponKind.RocketLauncher:
                Cylinder(t, "Tube", 0.06f, 1.0f, new Vector3(0f, 0.09f, 0.2f), Olive);
                Box(t, "Grip", new Vector3(0.035f, 0.11f, 0.05f), new Vector3(0f, -0.02f, 0f), DarkSteel);
                Box(t, "Sight", new Vector3(0.02f, 0.05f, 0.06f), new Vector3(-0.07f, 0.13f, 0.1f), DarkSteel);
                Gun(t, 0.72f, 0.09f, new Vector3(0f, 0f, 0.35f));
                break;
            case WeaponKind.HomingLauncher:
                Box(t, "Pod", new Vector3(0.16f, 0.12f, 0.7f), new Vector3(0f, 0.1f, 0.2f), new Color(0.3f, 0.32f, 0.36f));
                // At 0.72 the tubes are 0.02 longer than the pod and share its centre, so they
                // stick out 0.01 at each end and their ends stay visible.
                Cylinder(t, "Tube L", 0.035f, 0.72f, new Vector3(-0.04f, 0.1f, 0.2f), DarkSteel);
                Cylinder(t, "Tube R", 0.035f, 0.72f, new Vector3(0.04f, 0.1f, 0.2f), DarkSteel);
                Box(t, "Grip", new Vector3(0.035f, 0.11f, 0.05f), new Vector3(0f, -0.02f, 0f), DarkSteel);
                Gun(t, 0.58f, 0.1f, new Vector3(0f, 0.02f, 0.35f));
                break;
            case WeaponKind.Grenade:
                Sphere(t, "Shell", 0.045f, new Vector3(0f, 0.02f, 0.03f), Olive);
                Box(t, "Lever", new Vector3(0.015f, 0.05f, 0.02f), new Vector3(0f, 0.07f, 0.02f), Steel);
                // A grenade gets the same three points as a gun, with the muzzle just in front of
                // the shell, which ends at z 0.075.
                Gun(t, 0.08f, 0.03f, new Vector3(0f, 0f, 0.03f));
                break;
        }
        return t;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 position, Color color, bool glow = false) =>
        Part(parent, name, MeshOf(0, size, () => Mesh.Box(size)), position, Quaternion.Identity, color, glow);

    /// <summary>A cylinder lying along the line of fire.</summary>
    public static MeshRenderer Cylinder(Transform parent, string name, float radius, float length, Vector3 position, Color color, bool glow = false) =>
        Part(parent, name, MeshOf(1, new Vector3(radius, length, 0f), () => Mesh.Cylinder(radius, length)), position,
            Rotation.Euler(90f, 0f, 0f), color, glow);

    /// <summary>A standing cylinder.</summary>
    public static MeshRenderer Upright(Transform parent, string name, float radius, float height, Vector3 position, Color color) =>
        Part(parent, name, MeshOf(1, new Vector3(radius, height, 0f), () => Mesh.Cylinder(radius, height)), position, Quaternion.Identity, color, false);

    public static MeshRenderer Sphere(Transform parent, string name, float radius, Vector3 position, Color color, bool glow = false) =>
        Part(parent, name, MeshOf(2, new Vector3(radius), () => Mesh.Sphere(radius)), position, Quaternion.Identity, color, glow);

    public static Material MaterialOf(Color color, bool glow = false)
    {
        // A glowing and a plain material of one colour must not share an entry, or whichever was
        // made first would serve both. The altered alpha is used only in the key; the material
        // itself gets the colour unchanged.
        Color key = glow ? color.WithAlpha(0.999f) : color;
        if (Materials.TryGetValue(key, out Material? material)) return material;
        material = new Material(color, "Weapon " + color);
        if (glow) material.Emission = color;
        Materials[key] = material;
        return material;
    }

    // The muzzle at the front, the left hand's grip under the fore-end and its elbow hint below and outside.
    private static void Gun(Transform model, float muzzleZ, float muzzleY, Vector3 grip)
    {
        Point(model, MuzzleName, new Vector3(0f, muzzleY, muzzleZ));
        Point(model, GripName, grip);
        // The offset is added to the grip, so the hint follows it: the pistol's grip at (0, -0.04,
        // 0.05) puts the hint at (-0.3, -0.34, -0.15).
        Point(model, GripHintName, grip + new Vector3(-0.3f, -0.3f, -0.2f));
    }

    private static void Point(Transform parent, string name, Vector3 position)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent, false);
        point.Transform.LocalPosition = position;
    }

    /// <summary>
    /// The position and rotation belong to the part, not the mesh, which is why a lying and a
    /// standing cylinder of equal size can use one cached mesh.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color, bool glow)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The material is shared with other parts of this colour, so tinting a single part needs a
        // material of its own.
        renderer.SharedMaterial = MaterialOf(color, glow);
        return renderer;
    }

    /// <summary>
    /// Calls make only when no mesh of this shape and size is stored. Sizes match only when their
    /// floats are equal, and the size must hold every dimension that make uses, or two different
    /// meshes would share an entry.
    /// </summary>
    private static Mesh MeshOf(int shape, Vector3 size, System.Func<Mesh> make)
    {
        if (Meshes.TryGetValue((shape, size), out Mesh? mesh)) return mesh;
        mesh = make();
        Meshes[(shape, size)] = mesh;
        return mesh;
    }
}
