using System;
using System.Numerics;
using Engine;
using Tavrin.AttaskSystem;

namespace Game.Character.CharacterController;

/// <summary>
/// Turns a scheduled attack into a melee hit on its entity, or on the entity's ragdoll while a humanoid lies as one
/// (the ragdoll holds his health until he gets up).
/// </summary>
public class AttackableHitEntity : Component, IAttackReceiver
{
    public HitEntity? m_HitEntity;
    public AttackProtector[] m_Protectors = Array.Empty<AttackProtector>();

    private Rigidbody? m_Rigidbody;

    /// <summary>A copy of the listed protectors.</summary>
    public virtual AttackProtector[] Protectors => (AttackProtector[])m_Protectors.Clone();

    protected override void Awake() => m_Rigidbody = GetComponent<Rigidbody>();

    public virtual bool CanBeAttaked(IAttackSource source) => m_HitEntity is not null && !m_HitEntity.IsDead;

    /// <summary>Miss on a dead entity, Death when the hit killed it, Damage otherwise, Fail when the hit broke.</summary>
    public virtual AttackResult ProcessDamage(Attack attack)
    {
        if (m_HitEntity is null) return AttackResult.Fail;
        if (m_HitEntity.IsDead) return AttackResult.Miss;
        try
        {
            HitEntity? owner = (attack.Source as Component)?.GetComponent<HitEntity>();
            if (m_HitEntity is Human { CurrentRagdollStatus: { } lying } human)
            {
                Vector3 hips = human.GetRagdollHips()?.Position ?? lying.Transform.Position;
                lying.OnHit(DamageType.MeleeHit, owner, attack.Damage, hips, Vector3.Zero, 0f);
            }
            else
            {
                Vector3 position = m_Rigidbody?.WorldCenterOfMass ?? Vector3.Zero;
                m_HitEntity.OnHit(DamageType.MeleeHit, owner, attack.Damage, position, Vector3.Zero, 0f);
            }
        }
        catch (Exception e)
        {
            // A broken hit must not stop the scheduler's pass; the source hears Fail.
            Log.Error($"AttackableHitEntity '{Name}': the attack could not be applied: {e.Message}");
            return AttackResult.Fail;
        }
        return m_HitEntity.IsDead ? AttackResult.Death : AttackResult.Damage;
    }
}
