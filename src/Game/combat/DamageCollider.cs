using Engine;

namespace Game.Character.CharacterController;

/// <summary>A hazard that hurts every damageable body touching it, once per physics step.</summary>
public class DamageCollider : HitEntity
{
    public float m_PlayerDamage;
    public float m_OtherDamage;

    protected override void OnCollisionEnter(Collision collision) => Hurt(collision);

    protected override void OnCollisionStay(Collision collision) => Hurt(collision);

    private void Hurt(Collision collision)
    {
        Rigidbody? body = collision.Rigidbody;
        HitEntity? victim = body?.GameObject.GetComponent<HitEntity>();
        if (victim is null || victim == this || collision.ContactCount == 0) return;
        // A body at rest would fall asleep, report no more contacts and stop being hurt.
        body!.WakeUp();
        ContactPoint contact = collision.GetContact(0);
        float damage = victim.Faction == Faction.Player ? m_PlayerDamage : m_OtherDamage;
        victim.OnHit(DamageType.Collision, this, damage, contact.Point, contact.Normal, 0f);
    }
}
