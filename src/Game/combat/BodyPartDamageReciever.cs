using System.Numerics;

namespace Game.Character.CharacterController;

/// <summary>
/// A body part that passes its hits on to another entity: melee hits unchanged, every other type times
/// <see cref="DamageCounter"/>. It never loses health itself.
/// </summary>
public class BodyPartDamageReciever : HitEntity
{
    public HitEntity? RerouteEntity;
    public float DamageCounter = 1f;

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (RerouteEntity is null) return;
        float passed = damageType == DamageType.MeleeHit ? damage : damage * DamageCounter;
        RerouteEntity.OnHit(damageType, owner, passed, hitPos, hitVector, defenceReduction);
    }
}
