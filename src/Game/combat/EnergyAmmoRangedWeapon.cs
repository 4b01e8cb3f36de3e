using System;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A gun fed by the hero's stamina: his cartridge is his stamina ÷ <see cref="EnergyPerShot"/> in whole shots and
/// each shot costs that much stamina. Other owners keep a stored cartridge that shots do not reduce. No reserve,
/// no reload, no unload.
/// </summary>
public sealed class EnergyAmmoRangedWeapon : RangedWeapon
{
    public float EnergyPerShot = 1f;

    public override int AmmoInCartridgeCount
    {
        get => player is not null ? (EnergyPerShot > 0f ? (int)(player.Stamina.Current / EnergyPerShot) : 0) : ammoInCartridgeCount;
        set => ammoInCartridgeCount = value;
    }

    public override int AmmoCount => AmmoInCartridgeCount;

    public override string AmmoCountText => AmmoInCartridgeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override bool Reloads => false;

    public override void DeInit() { }

    /// <summary>Shoot while the hero's stamina pays for one shot; friends in the sights still stop it.</summary>
    public override RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Time.TimeSinceStart;
        if (WeaponOwner is not null && FriendInSights(WeaponOwner)) return RangedAttackState.ShootInFriendly;
        if (Time.TimeSinceStart - lastAttackTime < AttackDelay) return RangedAttackState.Idle;
        return AmmoInCartridgeCount > 0 ? RangedAttackState.Shoot : RangedAttackState.Idle;
    }

    public override void ChangeAmmo(int amount)
    {
        if (amount < 0 && WeaponOwner is not null)
        {
            player?.Stamina.Change(-EnergyPerShot);
        }
        else
        {
            ammoInCartridgeCount += amount;
        }
        AmmoChangedEvent?.Invoke(this);
    }

    public override int FormatAmmoText(Span<char> buffer)
    {
        AmmoInCartridgeCount.TryFormat(buffer, out int written);
        return written;
    }

    /// <summary>Only a person stops the beam, as a friend.</summary>
    protected override bool IsFriendlyTarget(Collider collider, HitEntity owner) =>
        collider.GetComponent<Human>() is { } human && human != owner &&
        EntityManager.RelationsBetween(human.Faction, owner.Faction) == Relations.Friendly;
}
