/*
 * Builds the world pickups as named templates, each made from code by a factory handed to the
 * Templates registry. Register ties names to factories, Get turns a name into its PickUp
 * component, and All registers first and then collects them for the pickup manager. Build makes
 * the skeleton common to the pickups: a trigger on the root and a raised child that carries the
 * model. Health, Bullets and Weapon call it and then set the one field that tells their variants
 * apart. Bullet and weapon names are composed from a prefix and a type or kind in several methods,
 * which must stay in step.
 */
using System.Numerics;
using Engine;
using System.Collections.Generic;
using Content.Weapons;
using Game.Shop;
using Game.Weapons;

namespace Content.Shop;

/// <summary>
/// The pickup templates: money, health packs of three sizes, energy, a body-armour plate, a box of rounds for every
/// ammunition type a weapon draws and every weapon of the content, each a trigger with a spinning model over it.
/// Quest and collection pickups come with their subsystems.
/// </summary>
public static class PickupTemplates
{
    public const string Money = "Pickup Money";
    public const string HealthSmall = "Pickup Health Small";
    public const string HealthMedium = "Pickup Health Medium";
    public const string HealthLarge = "Pickup Health Large";
    public const string Energy = "Pickup Energy";
    public const string BodyArmor = "Pickup BodyArmor";
    public const string BulletsPrefix = "Pickup Bullets ";
    public const string WeaponPrefix = "Pickup Weapon ";
    /// <summary>
    /// Equal to Lift, so the trigger sphere reaches from the root's own height (0) up to 1.2.
    /// </summary>
    public const float TriggerRadius = 0.6f;
    public const float Lift = 0.6f;

    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Red = new(0.85f, 0.15f, 0.15f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    /// <summary>
    /// Picked by the ammunition type's number modulo the array's length, so adding or removing a
    /// colour shifts the colours of other types.
    /// </summary>
    private static readonly Color[] RoundColors =
    {
        new(0.85f, 0.65f, 0.25f), new(0.75f, 0.75f, 0.3f), new(0.85f, 0.3f, 0.25f), new(0.4f, 0.7f, 0.35f), new(0.55f, 0.55f, 0.6f), new(0.9f, 0.5f, 0.2f),
    };

    public static void Register()
    {
        // Money is the first name registered below, so its presence stands for the whole set and a
        // repeated call does nothing.
        if (Templates.Has(Money)) return;
        Templates.Register(Money, () => Build<MoneyPickup>(Money,
            (ClothesMeshes.Cylinder(0.18f, 0.04f), new Vector3(0f, -0.06f, 0f), Gold),
            (ClothesMeshes.Cylinder(0.18f, 0.04f), new Vector3(0.05f, 0f, 0.02f), Gold),
            (ClothesMeshes.Cylinder(0.18f, 0.04f), new Vector3(-0.02f, 0.06f, -0.03f), Gold)));
        Templates.Register(HealthSmall, () => Health(HealthSmall, PickUpManager.HealthPackType.Small, 0.7f));
        Templates.Register(HealthMedium, () => Health(HealthMedium, PickUpManager.HealthPackType.Medium, 0.85f));
        Templates.Register(HealthLarge, () => Health(HealthLarge, PickUpManager.HealthPackType.Large, 1f));
        Templates.Register(Energy, () => Build<EnergyPickup>(Energy,
            (ClothesMeshes.Box(new Vector3(0.12f, 0.36f, 0.12f)), Vector3.Zero, new Color(0.3f, 0.6f, 1f)),
            (ClothesMeshes.Box(new Vector3(0.06f, 0.06f, 0.06f)), new Vector3(0f, 0.21f, 0f), White)));
        Templates.Register(BodyArmor, () => Build<BodyArmorPickUp>(BodyArmor,
            (ClothesMeshes.Box(new Vector3(0.36f, 0.44f, 0.06f)), Vector3.Zero, new Color(0.35f, 0.45f, 0.35f)),
            (ClothesMeshes.Box(new Vector3(0.2f, 0.06f, 0.08f)), new Vector3(0f, 0.12f, 0f), new Color(0.25f, 0.32f, 0.25f))));
        // The same sequence drives BulletsAndWeapons, so a type listed there has a template here.
        foreach (AmmoTypes type in WeaponCatalogue.AmmoInUse())
        {
            // The factory captures this iteration's own local, so it builds the right type
            // whenever it runs.
            AmmoTypes boxed = type;
            Templates.Register(BulletsPrefix + type, () => Bullets(boxed));
        }
        foreach (WeaponRow row in WeaponTable.Weapons)
        {
            WeaponRow weapon = row;
            // The row's kind makes the name, so the kinds in the weapon table have to differ for
            // each weapon to have its own template.
            Templates.Register(WeaponPrefix + row.Kind, () => Weapon(weapon));
        }
    }

    /// <summary>The names of the bullet and weapon templates, in the order of the ammunition in use and of the weapon table.</summary>
    public static IEnumerable<string> BulletsAndWeapons()
    {
        // This iterator only forms names, as they are asked for, and registers nothing; Register
        // has to run before the names are passed to Get.
        foreach (AmmoTypes type in WeaponCatalogue.AmmoInUse()) yield return BulletsPrefix + type;
        foreach (WeaponRow row in WeaponTable.Weapons) yield return WeaponPrefix + row.Kind;
    }

    /// <summary>Every pickup template of the content, for the pickup manager.</summary>
    public static PickUp[] All()
    {
        // Get looks templates up by name, so they must be registered before the list below is
        // filled.
        Register();
        var all = new List<PickUp> { Get(Money), Get(HealthSmall), Get(HealthMedium), Get(HealthLarge), Get(Energy), Get(BodyArmor) };
        foreach (string name in BulletsAndWeapons()) all.Add(Get(name));
        return all.ToArray();
    }

    /// <summary>
    /// The lookup is by the base type PickUp, which Build's constraint guarantees for whatever
    /// component it adds.
    /// </summary>
    public static PickUp Get(string name) => Templates.Get(name).GetComponent<PickUp>()!;

    private static GameObject Health(string name, PickUpManager.HealthPackType type, float size)
    {
        // Offsets scale with the sizes, so the red cross stays on the box's front face. At size 1
        // the face lies at z = -0.08 and the cross, 0.01 thick and centred on -0.085, fills -0.09
        // to -0.08.
        GameObject root = Build<HealthPickup>(name,
            (ClothesMeshes.Box(new Vector3(0.36f, 0.26f, 0.16f) * size), Vector3.Zero, White),
            (ClothesMeshes.Box(new Vector3(0.06f, 0.18f, 0.01f) * size), new Vector3(0f, 0f, -0.085f * size), Red),
            (ClothesMeshes.Box(new Vector3(0.18f, 0.06f, 0.01f) * size), new Vector3(0f, 0f, -0.085f * size), Red));
        // Build knows just the base type, so the pack's size class is set on the finished
        // component.
        root.GetComponent<HealthPickup>()!.HealthPackType = type;
        return root;
    }

    // A box of rounds, coloured by the type.
    private static GameObject Bullets(AmmoTypes type)
    {
        // The remainder keeps the index inside the palette: with six colours a type numbered 7
        // takes colour 1, the same as type 1. It relies on type numbers not being negative.
        Color color = RoundColors[(int)type % RoundColors.Length];
        // The box's top is at y = 0.1 and the rounds span 0.09 to 0.21, so they sink in slightly
        // and leave no gap.
        GameObject root = Build<BulletsPickup>(BulletsPrefix + type,
            (ClothesMeshes.Box(new Vector3(0.34f, 0.2f, 0.2f)), Vector3.Zero, new Color(0.3f, 0.34f, 0.26f)),
            (ClothesMeshes.Box(new Vector3(0.05f, 0.12f, 0.05f)), new Vector3(-0.09f, 0.15f, 0f), color),
            (ClothesMeshes.Box(new Vector3(0.05f, 0.12f, 0.05f)), new Vector3(0f, 0.15f, 0f), color),
            (ClothesMeshes.Box(new Vector3(0.05f, 0.12f, 0.05f)), new Vector3(0.09f, 0.15f, 0f), color));
        root.GetComponent<BulletsPickup>()!.BulletType = type;
        return root;
    }

    // The weapon's own model turning over the trigger; the pickup gives the weapon's item.
    private static GameObject Weapon(WeaponRow row)
    {
        // No pieces are passed, so Build leaves the spinning part empty for the weapon's model.
        GameObject root = Build<WeaponPickup>(WeaponPrefix + row.Kind);
        WeaponPickup pickup = root.GetComponent<WeaponPickup>()!;
        Transform model = WeaponModels.Build(row.Kind, pickup.RotateCenter!);
        // A local quarter turn about the vertical axis, kept apart from the rotation of the
        // spinning parent.
        model.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        pickup.GameItemWeaponId = row.ItemId;
        return root;
    }

    /// <summary>A pickup: the trigger at its root and the pieces of its model on the part that spins.</summary>
    public static GameObject Build<T>(string name, params (Mesh Mesh, Vector3 Offset, Color Color)[] pieces) where T : PickUp, new()
    {
        GameObject root = Templates.CreateTemplateObject(name);
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0f, Lift, 0f);
        trigger.IsTrigger = true;
        // A child of its own for the model, so that turning it leaves the root and the trigger
        // alone. It sits at the trigger's centre.
        var spin = new GameObject("RotateCenter");
        spin.Transform.SetParent(root.Transform, false);
        spin.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject(name + " " + i);
            piece.Transform.SetParent(spin.Transform, false);
            // Offsets count from the spinning part, so a zero offset puts a piece Lift above the
            // root.
            piece.Transform.LocalPosition = pieces[i].Offset;
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = pieces[i].Mesh;
            renderer.SharedMaterial = ClothesMeshes.MaterialOf(pieces[i].Color);
        }
        // T goes on once the hierarchy stands, and is given the transform that it is to rotate.
        root.AddComponent<T>().RotateCenter = spin.Transform;
        return root;
    }
}
