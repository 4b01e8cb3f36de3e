using Engine;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>The attack record shared by the humanoid and its motor, refilled every step.</summary>
[EditorValues]
public sealed class AttackState
{
    public MeleeAttackState MeleeAttackState = MeleeAttackState.None;
    public RangedAttackState RangedAttackState = RangedAttackState.None;
    public int RangedWeaponType = -1;
    public MeleeWeaponType MeleeWeaponType = MeleeWeaponType.Hand;
    public bool Aim;
    public bool CanAttack;

    /// <summary>Nothing attacking, nothing aimed.</summary>
    public void Clear()
    {
        MeleeAttackState = MeleeAttackState.None;
        RangedAttackState = RangedAttackState.None;
        Aim = false;
        CanAttack = false;
    }
}
