/*
 * Builds simple models out of coloured boxes and cylinders, for accessories to wear and props to
 * show. Register first runs the registrations of the suits, pickups and sounds, then stores one
 * lambda for each model name. The meshes are made inside the lambda, so they cost nothing until a
 * template is built, and Model then assembles the pieces under one root.
 */
using System.Numerics;
using Engine;

namespace Content.Shop;

/// <summary>The models of the shop's accessories and the props its preview room shows items on.</summary>
public static class ShopTemplates
{
    public const string Cap = "Accessory Cap";
    public const string Fedora = "Accessory Fedora";
    public const string Sunglasses = "Accessory Sunglasses";
    public const string Bandana = "Accessory Bandana";
    public const string Watch = "Accessory Watch";
    public const string GoldBracelet = "Accessory GoldBracelet";
    public const string Medkit = "Preview Medkit";
    public const string Plate = "Preview ArmourPlate";
    public const string Syringe = "Preview Syringe";

    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);

    public static void Register()
    {
        // Cap is the first model registered and answers for the rest. The guard also skips the
        // four Register calls below, so anything added to this method runs on the first pass only.
        if (Templates.Has(Cap)) return;
        HeavySuitContent.Register();
        NightRunnerContent.Register();
        PickupTemplates.Register();
        ShopSounds.Register();
        // The peak is centred at z 0.15 with a depth of 0.13, so it starts at 0.085, well inside
        // the crown's radius of 0.125. That overlap keeps a gap from showing between the two.
        Templates.Register(Cap, () => Model(Cap,
            (ClothesMeshes.Cylinder(0.125f, 0.09f), new Vector3(0f, 0.03f, 0f), new Color(0.15f, 0.35f, 0.75f)),
            (ClothesMeshes.Box(new Vector3(0.17f, 0.015f, 0.13f)), new Vector3(0f, -0.01f, 0.15f), new Color(0.12f, 0.28f, 0.6f))));
        // The band's radius of 0.118 is 0.003 more than the crown's, just enough for it to show
        // around the crown instead of being buried in it.
        Templates.Register(Fedora, () => Model(Fedora,
            (ClothesMeshes.Cylinder(0.19f, 0.015f), new Vector3(0f, 0f, 0f), new Color(0.2f, 0.18f, 0.16f)),
            (ClothesMeshes.Cylinder(0.115f, 0.12f), new Vector3(0f, 0.06f, 0f), new Color(0.2f, 0.18f, 0.16f)),
            (ClothesMeshes.Cylinder(0.118f, 0.025f), new Vector3(0f, 0.02f, 0f), new Color(0.55f, 0.12f, 0.1f))));
        Templates.Register(Sunglasses, () => Model(Sunglasses,
            (ClothesMeshes.Box(new Vector3(0.07f, 0.035f, 0.015f)), new Vector3(-0.045f, 0f, 0f), new Color(0.05f, 0.05f, 0.05f)),
            (ClothesMeshes.Box(new Vector3(0.07f, 0.035f, 0.015f)), new Vector3(0.045f, 0f, 0f), new Color(0.05f, 0.05f, 0.05f)),
            (ClothesMeshes.Box(new Vector3(0.22f, 0.01f, 0.01f)), new Vector3(0f, 0.012f, -0.004f), new Color(0.6f, 0.6f, 0.62f))));
        Templates.Register(Bandana, () => Model(Bandana,
            (ClothesMeshes.Box(new Vector3(0.22f, 0.1f, 0.08f)), Vector3.Zero, new Color(0.75f, 0.12f, 0.12f))));
        Templates.Register(Watch, () => Model(Watch,
            (ClothesMeshes.Box(new Vector3(0.1f, 0.03f, 0.1f)), Vector3.Zero, new Color(0.12f, 0.12f, 0.14f)),
            (ClothesMeshes.Cylinder(0.03f, 0.012f), new Vector3(0f, 0f, 0.052f), new Color(0.75f, 0.75f, 0.8f))));
        Templates.Register(GoldBracelet, () => Model(GoldBracelet,
            (ClothesMeshes.Box(new Vector3(0.105f, 0.025f, 0.105f)), Vector3.Zero, Gold)));
        // The props stand on their origin: a height of 0.28 centred at 0.14 puts the bottom at 0.
        // The cross bars reach z -0.077 while the case's face is at -0.07, so they stand out by
        // 0.007 and do not flicker against it.
        Templates.Register(Medkit, () => Model(Medkit,
            (ClothesMeshes.Box(new Vector3(0.4f, 0.28f, 0.14f)), new Vector3(0f, 0.14f, 0f), new Color(0.95f, 0.95f, 0.95f)),
            (ClothesMeshes.Box(new Vector3(0.06f, 0.2f, 0.01f)), new Vector3(0f, 0.14f, -0.072f), new Color(0.85f, 0.15f, 0.15f)),
            (ClothesMeshes.Box(new Vector3(0.2f, 0.06f, 0.01f)), new Vector3(0f, 0.14f, -0.072f), new Color(0.85f, 0.15f, 0.15f))));
        Templates.Register(Plate, () => Model(Plate,
            (ClothesMeshes.Box(new Vector3(0.36f, 0.46f, 0.05f)), new Vector3(0f, 0.23f, 0f), new Color(0.35f, 0.45f, 0.35f))));
        // The barrel ends at 0.22, and the needle, 0.08 long and centred at 0.26, begins at that
        // same height.
        Templates.Register(Syringe, () => Model(Syringe,
            (ClothesMeshes.Cylinder(0.03f, 0.22f), new Vector3(0f, 0.11f, 0f), new Color(0.85f, 0.9f, 0.95f)),
            (ClothesMeshes.Cylinder(0.022f, 0.14f), new Vector3(0f, 0.09f, 0f), new Color(1f, 0.4f, 0.3f)),
            (ClothesMeshes.Cylinder(0.004f, 0.08f), new Vector3(0f, 0.26f, 0f), new Color(0.7f, 0.7f, 0.7f))));
    }

    /// <summary>
    /// Makes one child for each piece, named after the model and its index, so the cap's peak is
    /// "Accessory Cap 1". Offsets are local to the root, and reordering the pieces renames the
    /// children.
    /// </summary>
    private static GameObject Model(string name, params (Mesh Mesh, Vector3 Offset, Color Color)[] pieces)
    {
        GameObject root = Templates.CreateTemplateObject(name);
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject(name + " " + i);
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = pieces[i].Offset;
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = pieces[i].Mesh;
            renderer.SharedMaterial = ClothesMeshes.MaterialOf(pieces[i].Color);
        }
        return root;
    }
}
