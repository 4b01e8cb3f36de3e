using Engine;

namespace Game.Enemy;

/// <summary>On a fighter's melee state: one blow of the move the animator plays, per entry of the state.</summary>
public sealed class NPCMeleeHitAssistant : NpcWeaponAssistant
{
    private static readonly int MeleeHash = Animator.StringToHash("Melee");

    private int meleeAttackState;
    private bool hitted;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        WeaponController(animator);
        meleeAttackState = animator.GetInteger(MeleeHash);
        hitted = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (hitted) return;
        WeaponController(animator)?.MeleeWeaponAttack(meleeAttackState);
        hitted = true;
    }
}
