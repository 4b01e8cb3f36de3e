using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;
using B = Content.Characters.HumanoidBones;

namespace Content.Weapons;

/// <summary>
/// The hero's weapons: the anchors under his hands, his fists (punches and a kick through triggers on his hands
/// and foot), the pistol he starts with, his slot set, the weapon holder and the shooting IK of his left hand.
/// </summary>
public static class HeroWeapons
{
    public const string RightHandPath = B.Metarig + "/" + B.Hips + "/" + B.Spine + "/" + B.Chest + "/" + B.ShoulderR + "/" + B.UpperArmR + "/" +
                                        B.ForearmR + "/" + B.HandR;

    public const string LeftHandPath = B.Metarig + "/" + B.Hips + "/" + B.Spine + "/" + B.Chest + "/" + B.ShoulderL + "/" + B.UpperArmL + "/" +
                                       B.ForearmL + "/" + B.HandL;

    public const string RightFootPath = B.Metarig + "/" + B.Hips + "/" + B.ThighR + "/" + B.ShinR + "/" + B.FootR;
    public const string WeaponsPlaceholder = "WeaponsPlaceholder";
    public const string LeftWeaponsPlaceholder = "LeftWeaponsPlaceholder";
    public const string FistsName = "Fists";

    /// <summary>Slot kinds of the hero's set, in order; slot 1 is the melee slot the melee stats apply to.</summary>
    public static readonly WeaponSlotTypes[] SlotKinds =
    {
        WeaponSlotTypes.None, WeaponSlotTypes.Melee, WeaponSlotTypes.Melee, WeaponSlotTypes.Additional, WeaponSlotTypes.Additional,
        WeaponSlotTypes.Main, WeaponSlotTypes.Main, WeaponSlotTypes.Heavy, WeaponSlotTypes.Heavy, WeaponSlotTypes.Heavy, WeaponSlotTypes.Heavy,
        WeaponSlotTypes.Universal,
    };

    /// <summary>The slot of the starting pistol.</summary>
    public const int PistolSlot = 3;

    // The grip under the palm: the gun's line of fire along the hand's length, its top towards the back of the hand.
    private static readonly Vector3 GripPosition = new(0f, -0.09f, 0.03f);
    private static readonly Quaternion GripRotation = Rotation.Euler(90f, 0f, 0f);

    /// <summary>Arms the hero template built in place: returns its weapon holder.</summary>
    public static WeaponController Equip(GameObject hero)
    {
        WeaponTemplates.Register();
        Transform rightHand = Bone(hero, RightHandPath);
        Transform leftHand = Bone(hero, LeftHandPath);
        Transform rightFoot = Bone(hero, RightFootPath);
        Transform right = Anchor(WeaponsPlaceholder, rightHand, GripPosition, GripRotation);
        Anchor(LeftWeaponsPlaceholder, leftHand, GripPosition, GripRotation);

        MeleeWeapon fists = Fists(hero, leftHand, rightHand, rightFoot);
        Weapon pistolTemplate = WeaponTemplates.WeaponOf(WeaponKind.Pistol);
        GameObject pistol = GameObject.Instantiate(pistolTemplate.GameObject, right, false);
        pistol.Name = pistolTemplate.GameObject.Name;
        pistol.SetActive(false);

        WeaponController holder = hero.AddComponent<WeaponController>();
        holder.AudioSource = hero.GetComponent<AudioSource>();
        var slots = new WeaponSlot[SlotKinds.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = new WeaponSlot { WeaponSlotType = SlotKinds[i], Placeholder = right };
        slots[0].WeaponPrefab = slots[0].WeaponInstance = fists;
        slots[PistolSlot].WeaponPrefab = pistolTemplate;
        slots[PistolSlot].WeaponInstance = pistol.GetComponent<Weapon>();
        holder.WeaponSet = new WeaponSet { Slots = slots };

        ShootinIKHandler ik = hero.AddComponent<ShootinIKHandler>();
        ik.leftIKHandTarget = Anchor("LeftHandIKTarget", hero.Transform, Vector3.Zero, Quaternion.Identity);
        ik.leftIKHandHint = Anchor("LeftElbowIKHint", hero.Transform, Vector3.Zero, Quaternion.Identity);
        return holder;
    }

    // Jabs with either hand and a low kick with the right foot, each through a trigger on that limb.
    private static MeleeWeapon Fists(GameObject hero, Transform leftHand, Transform rightHand, Transform rightFoot)
    {
        WeaponRow row = WeaponTable.Fists;
        var holder = new GameObject(FistsName);
        holder.Transform.SetParent(hero.Transform, false);
        MeleeWeapon fists = holder.AddComponent<MeleeWeapon>();
        fists.MeleeType = MeleeWeaponType.Hand;
        WeaponTemplates.Describe(fists, row);
        fists.SoundAttack = WeaponSounds.Get(WeaponSounds.Swing);
        fists.SoundHit = SoundLibrary.Get(SoundLibrary.Punch);
        var fistSize = new Vector3(0.16f, 0.2f, 0.16f);
        MeleeDamageTrigger left = WeaponTemplates.MeleeTrigger(leftHand, "FistTrigger.L", new Vector3(0f, -0.07f, 0f), fistSize);
        MeleeDamageTrigger right = WeaponTemplates.MeleeTrigger(rightHand, "FistTrigger.R", new Vector3(0f, -0.07f, 0f), fistSize);
        MeleeDamageTrigger foot = WeaponTemplates.MeleeTrigger(rightFoot, "KickTrigger.R", new Vector3(0f, -0.02f, 0.05f), new Vector3(0.18f, 0.2f, 0.3f));
        fists.MeleeAnimations = new[]
        {
            new MeleeAnim { AnimationState = MeleeAttackState.PunchLeft1, DamageTrigger = left, AnimationLength = HumanoidPunchLength },
            new MeleeAnim { AnimationState = MeleeAttackState.PunchRight1, DamageTrigger = right, AnimationLength = HumanoidPunchLength },
            new MeleeAnim { AnimationState = MeleeAttackState.LowKickRight1, DamageTrigger = foot, AnimationLength = HumanoidKickLength },
        };
        holder.SetActive(false);
        return fists;
    }

    private static float HumanoidPunchLength => Characters.HumanoidClips.Punch.Length;

    private static float HumanoidKickLength => Characters.HumanoidClips.Kick.Length;

    private static Transform Bone(GameObject hero, string path) =>
        hero.Transform.Find(path) ?? throw new System.InvalidOperationException($"The hero has no bone '{path}'.");

    private static Transform Anchor(string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var anchor = new GameObject(name);
        anchor.Transform.SetParent(parent, false);
        anchor.Transform.SetLocalPositionAndRotation(position, rotation);
        return anchor.Transform;
    }
}
