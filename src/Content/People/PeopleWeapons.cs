/*
 * Registers one weapon-set template for each Armament value, under the name TemplateName gives it,
 * and holds the code that builds it. A set is a root object with two hand anchors, which its
 * WeaponForSmartHumanoidNPC component refers to. Copies of the shared weapon templates hang on the
 * right anchor. Fists are built from scratch as one weapon with a hit trigger on each anchor.
 */
using System.Numerics;
using Content.Weapons;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Game.Weapons;

namespace Content.People;

/// <summary>
/// The pooled weapon sets fighters borrow, one per armament: everyone has fists, gangs a pistol and a bat, police
/// a pistol, soldiers a rifle. Guns come with a few cartridges in reserve, refilled each time a set is reused.
/// </summary>
public static class PeopleWeapons
{
    public const string RightHand = "RightHandWeapons";
    public const string LeftHand = "LeftHandWeapons";
    public const string FistsName = "Fists";

    /// <summary>Cartridges a fighter's gun carries besides the one loaded.</summary>
    public const int ReserveCartridges = 3;

    // The grip under the palm, as the hero holds his guns.
    private static readonly Vector3 GripPosition = new(0f, -0.09f, 0.03f);
    /// <summary>
    /// A quarter turn about X lays the anchor's Y axis along its parent's Z axis. Guns and fist
    /// triggers both sit under the anchor, so changing this turns both.
    /// </summary>
    private static readonly Quaternion GripRotation = Rotation.Euler(90f, 0f, 0f);
    private static readonly Vector3 FistSize = new(0.18f, 0.22f, 0.18f);

    /// <summary>
    /// The enum member's name is part of the key: Armament.Rifle gives "PersonWeaponsRifle", so
    /// renaming a member renames its template.
    /// </summary>
    public static string TemplateName(Armament armament) => "PersonWeapons" + armament;

    public static void Register()
    {
        foreach (Armament armament in System.Enum.GetValues<Armament>())
        {
            Armament a = armament;
            // Names already present are skipped, so calling Register again adds nothing twice.
            if (!Templates.Has(TemplateName(a))) Templates.Register(TemplateName(a), () => Build(a));
        }
    }

    private static GameObject Build(Armament armament)
    {
        // Gun and Fists draw on WeaponTemplates, so its templates are registered before either
        // runs.
        WeaponTemplates.Register();
        var root = new GameObject(TemplateName(armament));
        WeaponForSmartHumanoidNPC set = root.AddComponent<WeaponForSmartHumanoidNPC>();
        Transform right = Anchor(RightHand, root.Transform);
        Transform left = Anchor(LeftHand, root.Transform);
        set.RightHandWeaponPlaceholder = right.GameObject;
        set.LeftHandWeaponPlaceholder = left.GameObject;
        // Unarmed matches no case and leaves with the fists added below as its only weapon.
        // PistolAndBat is the one set without fists; the bat is its melee weapon.
        switch (armament)
        {
            case Armament.PistolAndBat:
                Gun(WeaponKind.Pistol, right);
                Gun(WeaponKind.Bat, right);
                break;
            case Armament.PoliceSidearm:
                Gun(WeaponKind.Pistol, right);
                break;
            case Armament.Rifle:
                Gun(WeaponKind.Rifle, right);
                break;
        }
        if (armament != Armament.PistolAndBat) Fists(root.Transform, left, right);
        return root;
    }

    private static void Gun(WeaponKind kind, Transform hand)
    {
        Weapon template = WeaponTemplates.WeaponOf(kind);
        GameObject copy = GameObject.Instantiate(template.GameObject, hand, false);
        copy.Name = template.GameObject.Name;
        // The reserve counts rounds, not cartridges: a capacity of 12 gives 12 * 3 = 36. A copy
        // without a RangedWeapon component is left as it is.
        if (copy.GetComponent<RangedWeapon>() is { } gun) gun.AmmoOutOfCartridgeCount = gun.AmmoCartridgeCapacity * ReserveCartridges;
    }

    // Jabs with either hand through a trigger in each hand's placeholder.
    private static void Fists(Transform root, Transform left, Transform right)
    {
        var holder = new GameObject(FistsName);
        holder.Transform.SetParent(root, false);
        MeleeWeapon fists = holder.AddComponent<MeleeWeapon>();
        fists.MeleeType = MeleeWeaponType.Hand;
        WeaponTemplates.Describe(fists, WeaponTable.Fists);
        fists.SoundAttack = WeaponSounds.Get(WeaponSounds.Swing);
        fists.SoundHit = SoundLibrary.Get(SoundLibrary.Punch);
        // Both jabs take their length from the punch clip, so a change to that clip carries over
        // to the attack timing.
        float swing = Characters.HumanoidClips.Punch.Length;
        fists.MeleeAnimations = new[]
        {
            new MeleeAnim { AnimationState = MeleeAttackState.PunchLeft1, DamageTrigger = WeaponTemplates.MeleeTrigger(left, "FistTrigger.L", Vector3.Zero, FistSize), AnimationLength = swing },
            new MeleeAnim { AnimationState = MeleeAttackState.PunchRight1, DamageTrigger = WeaponTemplates.MeleeTrigger(right, "FistTrigger.R", Vector3.Zero, FistSize), AnimationLength = swing },
        };
    }

    private static Transform Anchor(string name, Transform parent)
    {
        var anchor = new GameObject(name);
        anchor.Transform.SetParent(parent, false);
        anchor.Transform.SetLocalPositionAndRotation(GripPosition, GripRotation);
        return anchor.Transform;
    }
}
