/*
 * Start saves the linked weapon's damage, and both stack hooks write a value worked out from that
 * figure; until a weapon is found they change nothing.
 */
using Game.Weapons;

namespace Game.Character.Combos;

/// <summary>The special weapon of the combo controller beside it hits harder by a share per stack.</summary>
public sealed class DamageBurstCombo : ComboManager.BaseComboEffect
{
    public float DamagePercentPerStack = 10f;

    private Weapon? linkedWeapon;
    private float originalDamage;

    protected override void Start()
    {
        base.Start();
        SpecialWeaponComboController? controller = GetComponent<SpecialWeaponComboController>();
        // The controller's own link wins; a Weapon component beside it is the fallback.
        linkedWeapon = controller?.LinkedWeapon ?? controller?.GetComponent<Weapon>();
        if (linkedWeapon is not null) originalDamage = linkedWeapon.Damage;
    }

    /// <summary>
    /// Repeated calls don't compound: at 10 percent and 3 stacks, 50 becomes 50 + 10 * 150 / 100 =
    /// 65.
    /// </summary>
    protected override void AddStackEffect() => SetDamage(originalDamage + DamagePercentPerStack * (originalDamage * currStacks) / 100f);

    protected override void ClearStacksEffects() => SetDamage(originalDamage);

    private void SetDamage(float damage)
    {
        if (linkedWeapon is MeleeWeapon melee) melee.SetDamage(damage);
        else if (linkedWeapon is not null) linkedWeapon.Damage = damage;
    }
}
