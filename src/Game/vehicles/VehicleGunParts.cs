using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>What the vehicle guns share: taking their weapons from the pools, the reload ring's fill and the damage of a hit.</summary>
internal static class VehicleGunParts
{
    /// <summary>
    /// How far the weapon's reload has come, within [0, 1]: a weapon that does not reload (a delay of 0) shows
    /// full, and one loaded long ago shows full rather than more.
    /// </summary>
    public static float ReloadFill(RangedWeapon weapon) => weapon.RechargeDelay <= 0f ? 1f : Mathf.Clamp01(weapon.GetRechargeStatus());

    /// <summary>A pooled copy of the weapon template, mounted on the point at its zero pose, owned by the driver and ready.</summary>
    public static T? Mount<T>(GameObject? template, Transform parent, Transform muzzle, HitEntity owner) where T : RangedWeapon
    {
        if (template is null || PoolManager.Instance is not { } pools) return null;
        T? weapon = pools.GetFromPool<T>(template);
        if (weapon is null) return null;
        weapon.Transform.SetParent(parent, false);
        weapon.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        weapon.Muzzle = muzzle;
        weapon.SetWeaponOwner(owner);
        weapon.Init();
        return weapon;
    }

    /// <summary>Puts the weapon away and gives it back to its pool.</summary>
    public static void Return(RangedWeapon? weapon)
    {
        if (weapon is null) return;
        weapon.DeInit();
        PoolManager.Instance?.ReturnToPool(weapon);
    }

    /// <summary>The victim of a gun's hit takes the weapon's damage as bullet damage.</summary>
    public static void Hurt(Weapon weapon, HitEntity owner, HitEntity victim, Vector3 hitPos, Vector3 hitVector, float defenceReduction) =>
        victim.OnHit(DamageType.Bullet, owner, weapon.Damage, hitPos, hitVector, defenceReduction);

    public static void SetFill(Image? indicator, float fill)
    {
        if (indicator is not null && MathF.Abs(indicator.FillAmount - fill) > 0.001f) indicator.FillAmount = fill;
    }
}
