/*
 * Lists the content's weapons and ammunition as static data, built once when the class is first
 * used. Of finds the row for a weapon kind; the fists are kept apart from the Weapons list, so
 * code that walks the list does not meet them. A weapon names its ammunition by type, and the Ammo
 * list gives that type's shop id and stack size. Values a row omits come from the defaults in
 * WeaponRow: the energy gun, for example, has capacity 1, recharge delay 1 and no scatter.
 */
using System.Collections.Generic;
using Game.Character.CharacterController;
using Game.Shop;
using Game.Weapons;

namespace Content.Weapons;

/// <summary>The weapons and ammunition of the content with their numbers and shop ids.</summary>
internal static class WeaponTable
{
    /// <summary>
    /// Weapon ids are written out in each row and not counted up from here. The rifle and the
    /// energy gun have negative ids outside this range, so neither a range check nor an index added
    /// to this number finds every weapon.
    /// </summary>
    public const int FirstWeaponId = 1001;
    /// <summary>
    /// The ammunition ids do run on without gaps, from 1101 to 1107. Battery, the energy gun's
    /// type, has no entry among them, so a search by type can come back empty.
    /// </summary>
    public const int FirstAmmoId = 1101;

    /// <summary>The money one round costs in the shop.</summary>
    public const int RoundPrice = 2;

    /// <summary>
    /// Item id 0 and the type None set the fists apart from the listed weapons; the row has no
    /// price of its own and keeps the default 0.
    /// </summary>
    public static readonly WeaponRow Fists = new(WeaponKind.Fists, "Fists", 0, WeaponNameList.Fists, WeaponTypes.None, AmmoTypes.None, 10f, 0.45f,
        DamageType.MeleeHit);

    /// <summary>Every weapon but the fists, which are part of the hero.</summary>
    public static readonly IReadOnlyList<WeaponRow> Weapons = new[]
    {
        new WeaponRow(WeaponKind.Bat, "Bat", 1001, WeaponNameList.Bat, WeaponTypes.Melee, AmmoTypes.None, 30f, 0.9f, DamageType.MeleeHit)
            { MeleeSwing = 0.8f, Swing = MeleeAttackState.DoubleArmHit1, MeleeType = MeleeWeaponType.DoubleHand, Price = 500 },
        new WeaponRow(WeaponKind.Knife, "Knife", 1002, WeaponNameList.Knife, WeaponTypes.Melee, AmmoTypes.None, 25f, 0.5f, DamageType.MeleeHit)
            { MeleeSwing = 0.45f, Swing = MeleeAttackState.StabRight1, MeleeType = MeleeWeaponType.Knife, Price = 400 },
        new WeaponRow(WeaponKind.Pistol, "Pistol", 1003, WeaponNameList.Glock, WeaponTypes.Pistol, AmmoTypes.mm9, 20f, 0.3f)
            { Capacity = 12, RechargeDelay = 1.2f, Scatter = 1.5f, Kick = 2f, Animation = RangedWeaponType.Pistol, Price = 800 },
        new WeaponRow(WeaponKind.Smg, "SMG", 1004, WeaponNameList.Uzi, WeaponTypes.SMG, AmmoTypes.mm9, 12f, 0.08f)
            { Capacity = 30, RechargeDelay = 1.5f, Scatter = 4f, Kick = 1f, Animation = RangedWeaponType.AssaultRifle, Price = 1500 },
        new WeaponRow(WeaponKind.Rifle, "Rifle", -168118, WeaponNameList.Ak74, WeaponTypes.Rifle, AmmoTypes.NATO556mm, 25f, 0.12f)
            { Capacity = 30, RechargeDelay = 2f, Scatter = 1.5f, Kick = 1.5f, Animation = RangedWeaponType.AssaultRifle, Price = 2500 },
        new WeaponRow(WeaponKind.Shotgun, "Shotgun", 1006, WeaponNameList.Shotgun, WeaponTypes.Shotgun, AmmoTypes.cal12, 12f, 0.9f)
            { Capacity = 6, RechargeDelay = 2.2f, Scatter = 6f, Kick = 5f, Animation = RangedWeaponType.Shotgun, Price = 2000 },
        new WeaponRow(WeaponKind.EnergyGun, "Lazergun", -1488988, WeaponNameList.Lasergun, WeaponTypes.Rifle, AmmoTypes.Battery, 30f, 0.25f,
            DamageType.Energy) { Kick = 1f, Animation = RangedWeaponType.Lasergun, Price = 4000 },
        new WeaponRow(WeaponKind.Minigun, "Minigun", 1008, WeaponNameList.Minigun, WeaponTypes.Heavy, AmmoTypes.mm762, 10f, 0.05f)
            { Capacity = 100, RechargeDelay = 3f, Scatter = 3f, Kick = 0.5f, Animation = RangedWeaponType.Minigun, Price = 6000 },
        new WeaponRow(WeaponKind.RocketLauncher, "Rocket launcher", 1009, WeaponNameList.RPG, WeaponTypes.Heavy, AmmoTypes.Rocket, 60f, 1.5f,
            DamageType.Explosion) { Capacity = 1, RechargeDelay = 2f, Kick = 6f, Animation = RangedWeaponType.RocketLauncher, Price = 5000 },
        new WeaponRow(WeaponKind.Grenade, "Grenade", 1010, WeaponNameList.FLASH, WeaponTypes.Heavy, AmmoTypes.Grenade, 10f, 1.2f,
            DamageType.Explosion) { Capacity = 1, RechargeDelay = 0.8f, Animation = RangedWeaponType.Launcher, Price = 1200 },
        new WeaponRow(WeaponKind.HomingLauncher, "Homing launcher", 1011, WeaponNameList.Launcher, WeaponTypes.Heavy, AmmoTypes.HomingRocket,
            40f, 1.5f, DamageType.Explosion) { Capacity = 1, RechargeDelay = 2.5f, Kick = 4f, Animation = RangedWeaponType.RocketLauncher, Price = 7000 },
    };

    /// <summary>Ammunition items: type, shop id, rounds per stack.</summary>
    public static readonly IReadOnlyList<(AmmoTypes Type, int Id, int Stack)> Ammo = new[]
    {
        (AmmoTypes.mm9, 1101, 60),
        (AmmoTypes.NATO556mm, 1102, 90),
        (AmmoTypes.cal12, 1103, 24),
        (AmmoTypes.mm762, 1104, 300),
        (AmmoTypes.Rocket, 1105, 5),
        (AmmoTypes.Grenade, 1106, 6),
        (AmmoTypes.HomingRocket, 1107, 4),
    };

    /// <summary>
    /// Returns the shared row itself, never null. Each declared kind has a row at present.
    /// </summary>
    public static WeaponRow Of(WeaponKind kind)
    {
        if (kind == WeaponKind.Fists) return Fists;
        // A linear search that stops at the first match, so a second row of the same kind would
        // never be returned.
        foreach (WeaponRow row in Weapons)
        {
            if (row.Kind == kind) return row;
        }
        // Reached when a kind is added to the enum without a row here, so the omission shows at
        // the first lookup.
        throw new KeyNotFoundException($"No weapon of kind {kind} in the content.");
    }
}
