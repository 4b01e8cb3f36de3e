using Engine;
using Game.Character.Input;

namespace Game.Weapons;

/// <summary>
/// On the hero's shooting state: paces the shooting animation to the weapon's rate of fire and, from 9 % of the
/// shot on, asks the weapon holder to fire every update while Fire is held (the weapon's cool-down decides).
/// </summary>
public sealed class ShootingAssistant : StateMachineBehaviour
{
    public const string ShootSpeedParameter = "ShootSpeed";
    public const float RearmTime = 0.09f;
    public const string NoControllerError = "Can't find WeaponController";

    private static readonly int ShootSpeedHash = Animator.StringToHash(ShootSpeedParameter);

    private WeaponController? weaponController;
    private bool shooted;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        weaponController ??= animator.GetComponent<WeaponController>();
        if (weaponController is null)
        {
            Log.Error(NoControllerError);
            return;
        }
        if (weaponController.CurrentWeapon is { AttackDelay: > 0f } weapon) animator.SetFloat(ShootSpeedHash, 1f / weapon.AttackDelay);
        shooted = true;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Time.TimeScale == 0f || weaponController is null) return;
        if (!shooted && InputManager.Instance is { } inputs && inputs.GetInput(InputType.Fire, false))
        {
            weaponController.AttackWithWeapon();
            shooted = true;
        }
        if (stateInfo.NormalizedTime > RearmTime) shooted = false;
    }
}
