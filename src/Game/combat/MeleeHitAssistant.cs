/*
 * Passes an animator state on to the WeaponController as one attack: entry stores the "Melee"
 * integer and resets the flag, and the first update sends it.
 */
using Engine;

namespace Game.Weapons;

/// <summary>On a humanoid's melee states: on the first update of each entry, starts the swing named by the animator's "Melee".</summary>
public sealed class MeleeHitAssistant : StateMachineBehaviour
{
    public const string MeleeParameter = "Melee";
    public const string NoControllerError = "Can't find WeaponController";

    private static readonly int MeleeHash = Animator.StringToHash(MeleeParameter);

    private WeaponController? weaponController;
    private int previousInteger;
    private int meleeAttackState;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Serves as a sent flag, 0 or 1, not as an earlier "Melee" value.
        previousInteger = 0;
        // Read once on entry, so a later change of the parameter does not alter this swing.
        meleeAttackState = animator.GetInteger(MeleeHash);
        weaponController ??= animator.GetComponent<WeaponController>();
        if (weaponController is null && GameManager.ShowDebugs) Log.Error(NoControllerError);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (previousInteger != 0) return;
        previousInteger = 1;
        weaponController?.MeleeWeaponAttack((MeleeAttackState)meleeAttackState);
    }
}
