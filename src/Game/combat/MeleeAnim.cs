using Engine;

namespace Game.Weapons;

/// <summary>One swing of a melee weapon: its animation, its damage trigger and its length at speed 1.</summary>
[EditorValues]
public sealed class MeleeAnim
{
    public MeleeAttackState AnimationState = MeleeAttackState.PunchRight1;
    public MeleeDamageTrigger? DamageTrigger;
    public float AnimationLength = 1f;

    /// <summary>Kicks and smashes (100 and up) strike with the legs; everything below with the arms.</summary>
    public bool IsLegStrike => AnimationState >= MeleeAttackState.LowKickLeft1;
}
