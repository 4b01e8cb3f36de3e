/*
 * Ties a shop item to a weapon; each Init folds that weapon into static extremes shared by the
 * catalogue, which are zeroed when a run ends.
 */
using Engine;
using Game.Weapons;

namespace Game.Shop;

/// <summary>A weapon item; its weapon's numbers feed the catalogue-wide maxima the stat bars divide by.</summary>
public sealed class GameItemWeapon : GameItem
{
    public const float DamageLimit = 300f;

    public static float maxDamage;
    public static float minAttackDelay;

    static GameItemWeapon() => Services.OnRunEnd(static () =>
    {
        maxDamage = 0f;
        minAttackDelay = 0f;
    });

    public Weapon? Weapon;

    public override void Init()
    {
        if (Weapon is null) return;
        if (Weapon.Damage > maxDamage) maxDamage = Weapon.Damage;
        // A weapon with 450 damage leaves the maximum at 300.
        if (maxDamage > DamageLimit) maxDamage = DamageLimit;
        // Zero means no delay recorded yet: delays 0.5, 0.2 and 0.8 leave 0.2.
        if (minAttackDelay == 0f || Weapon.AttackDelay < minAttackDelay) minAttackDelay = Weapon.AttackDelay;
    }

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && Weapon is not null && ReferenceEquals(parametrs[0], Weapon);
}
