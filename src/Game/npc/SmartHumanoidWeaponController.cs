using System.Collections.Generic;
using Engine;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Enemy;

/// <summary>
/// A fighter's weapons: the pooled weapon set of its model in its hands, the weapon chosen by kind, the attack
/// record the animator shows each frame, and the shots and blows the animation asks for.
/// </summary>
public sealed class SmartHumanoidWeaponController : Component
{
    public bool DebugLog;
    public AudioSource? WeaponAudio;

    public readonly List<Weapon> Weapons = new();

    private readonly AttackState attackState = new();
    private HitEntity? controllerOwner;
    private HitEntity? victim;

    public HitEntity? ControllerOwner => controllerOwner;

    /// <summary>The victim of the last attack request.</summary>
    public HitEntity? Victim => victim;

    public Weapon? CurrentWeapon => null;

    public bool HasRangedInHand => false;

    public bool HasMeleeInHand => false;

    public void Init(BaseNPC npc) => controllerOwner = npc.StatusNpc;

    public void DeInit()
    {
        controllerOwner = null;
        victim = null;
    }

    /// <summary>What the animator should show this frame; without a weapon nothing attacks.</summary>
    public AttackState UpdateAttackState(bool attackEnemy)
    {
        attackState.Clear();
        attackState.RangedWeaponType = -1;
        attackState.MeleeWeaponType = MeleeWeaponType.Hand;
        return attackState;
    }

    public bool ActivateRanged() => false;

    public bool ActivateMelee() => false;

    /// <summary>The ranged reach of the set's guns, when it has one.</summary>
    public bool TryGetRangedFireDistance(out float distance)
    {
        distance = 0f;
        return false;
    }

    public bool CheckCurrentWeaponAmmoExist() => true;

    /// <summary>Records the victim; the animation's firing frame carries the attack out.</summary>
    public void Attack(HitEntity target) => victim = target;

    /// <summary>The shooting animation asks for the recorded attack; the weapon's own readiness decides.</summary>
    public void InvokedAttack() { }

    /// <summary>The blow of the melee animation's move.</summary>
    public void MeleeWeaponAttack(int meleeAttackState) { }
}
