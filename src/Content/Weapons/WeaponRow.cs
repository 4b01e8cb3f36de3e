/*
 * Holds the fixed data of one weapon: the constructor takes what each row must state, while the
 * init properties have defaults for whatever a row leaves out.
 */
using Game.Character.CharacterController;
using Game.Shop;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>One weapon of the content: its shop identity, kinds and numbers.</summary>
internal sealed record WeaponRow(
    WeaponKind Kind,
    string Name,
    int ItemId,
    WeaponNameList NameInList,
    WeaponTypes Type,
    AmmoTypes Ammo,
    float Damage,
    float AttackDelay,
    DamageType DamageType = DamageType.Bullet)
{
    /// <summary>
    /// Built from Kind, not from the display name: "Rocket launcher" gives "WeaponRocketLauncher".
    /// </summary>
    public string TemplateName => "Weapon" + Kind;

    public int Capacity { get; init; } = 1;

    public float RechargeDelay { get; init; } = 1f;

    public float Scatter { get; init; }

    public float Kick { get; init; }

    public RangedWeaponType Animation { get; init; } = RangedWeaponType.Pistol;

    public int Price { get; init; }

    public float MeleeSwing { get; init; }

    public MeleeAttackState Swing { get; init; } = MeleeAttackState.PunchRight1;

    public MeleeWeaponType MeleeType { get; init; } = MeleeWeaponType.Hand;

    /// <summary>
    /// None counts as melee because the fists carry that type.
    /// </summary>
    public bool IsMelee => Type == WeaponTypes.Melee || Type == WeaponTypes.None;
}
