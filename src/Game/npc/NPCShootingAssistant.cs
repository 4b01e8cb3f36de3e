using Engine;

namespace Game.Enemy;

/// <summary>
/// On a fighter's shooting state: the shots follow the animation. After the first 9 % of the state's first pass
/// a shot is asked for every frame, and the weapon's attack delay paces them.
/// </summary>
public sealed class NPCShootingAssistant : NpcWeaponAssistant
{
    public const string ShootSpeedParameter = "ShootSpeed";
    public const float FirstShotAt = 0.09f;

    /// <summary>The shortest delay a shooting speed is made from, so a weapon without a delay still plays at a finite speed.</summary>
    public const float MinimumAttackDelay = 0.02f;

    private static readonly int ShootSpeedHash = Animator.StringToHash(ShootSpeedParameter);

    private bool shooted;

    public static float ShootSpeed(float attackDelay) => 1f / System.MathF.Max(MinimumAttackDelay, attackDelay);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (WeaponController(animator)?.CurrentWeapon is { } weapon) animator.SetFloat(ShootSpeedHash, ShootSpeed(weapon.AttackDelay));
        shooted = true;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Time.TimeScale == 0f) return;
        if (!shooted)
        {
            WeaponController(animator)?.InvokedAttack();
            shooted = true;
        }
        if (stateInfo.NormalizedTime > FirstShotAt) shooted = false;
    }
}
