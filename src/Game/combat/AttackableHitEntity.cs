using System;
using System.Numerics;
using Engine;
using Tavrin.AttaskSystem;

namespace Game.Character.CharacterController;

/// <summary>The receiver through which scheduled attacks damage a <see cref="HitEntity"/>.</summary>
public class AttackableHitEntity : Component, IAttackReceiver
{
    public HitEntity? m_HitEntity;
    public AttackProtector[] m_Protectors = Array.Empty<AttackProtector>();

    protected Rigidbody? m_Rigidbody;

    public virtual AttackProtector[] Protectors => (AttackProtector[])m_Protectors.Clone();

    protected override void Awake() => m_Rigidbody = GetComponent<Rigidbody>();

    public virtual bool CanBeAttaked(IAttackSource source) => m_HitEntity is { Dead: false };

    /// <summary>Deals the attack as a melee hit at the body's centre of mass; any error while hitting is a Fail.</summary>
    public virtual AttackResult ProcessDamage(Attack attack)
    {
        // Without an entity there is nothing to hurt, as with a dead one.
        if (m_HitEntity is null || m_HitEntity.Dead) return AttackResult.Miss;
        try
        {
            HitEntity? owner = attack.m_Source is Component source ? source.GetComponent<HitEntity>() : null;
            Vector3 position = m_Rigidbody is not null ? m_Rigidbody.WorldCenterOfMass : Vector3.Zero;
            m_HitEntity.OnHit(DamageType.MeleeHit, owner, attack.m_Damage, position, Vector3.Zero, 0f);
            return m_HitEntity.Dead ? AttackResult.Death : AttackResult.Damage;
        }
        catch (Exception error)
        {
            Log.Error(Name + ": scheduled attack failed: " + error.Message);
            return AttackResult.Fail;
        }
    }
}
