using System;
using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;

namespace Tavrin.Entity;

/// <summary>
/// A pooled damageable body that takes damage from hard collisions and turns into its pooled ragdoll when it
/// dies or is knocked down. A knocked-down body is away while its ragdoll lies and comes back where the ragdoll
/// gets up; without a get-up controller it is never knocked down.
/// </summary>
public class RagdollableHitEntity : HitEntity, IInitable
{
    public const float VelocityTreshold = 30f;
    public const float VelocityReduction = 5f;
    public const float OnBackCollisionRelativeForceCouter = 2f;
    public const float OnBigDynamicCollisionForceCounter = 3f;
    public const float OnCollisionKnockingTreshold = 10f;
    public const float BackHitDot = 0.2f;
    public const string BigDynamicLayerName = "BigDynamic";

    private static int m_BigDynamicLayerNumber = -1;

    public bool Ragdollable = true;
    public Transform? m_RootModel;
    public Animator? m_Ragdoll;
    public float m_RagdollDestroyTime;
    public GameObject? RagdollWakeUper;

    protected Animator? m_currentRagdoll;
    protected RagdollWakeUper? currentWakeUper;

    private PoolEventProcessor.PoolEvent? forgetRagdoll;

    public Animator? CurrentRagdoll => m_currentRagdoll;

    /// <summary>The get-up controller of the current ragdoll while the body is knocked down.</summary>
    public RagdollWakeUper? CurrentWakeUper => currentWakeUper;

    public float RagdollDestroyTime => m_RagdollDestroyTime;

    public static int BigDynamicLayerNumber
    {
        get
        {
            if (m_BigDynamicLayerNumber < 0) m_BigDynamicLayerNumber = Layers.NameToLayer(BigDynamicLayerName);
            return m_BigDynamicLayerNumber;
        }
    }

    /// <summary>
    /// Collision damage: the relative velocity along the contact normal, tripled for big dynamic objects and
    /// doubled when it comes along the forward axis; 0 below the knocking threshold.
    /// </summary>
    public static float CollisionDamage(Vector3 relativeVelocity, Vector3 normal, Vector3 forward, bool bigDynamic)
    {
        float d = Vector3.Dot(relativeVelocity, normal);
        if (bigDynamic) d *= OnBigDynamicCollisionForceCounter;
        float speed = relativeVelocity.Length();
        if (speed > 0f && Vector3.Dot(forward, relativeVelocity / speed) > BackHitDot) d *= OnBackCollisionRelativeForceCouter;
        // The sign only says which side was hit; a negative damage would count as none.
        d = MathF.Abs(d);
        return d < OnCollisionKnockingTreshold ? 0f : d;
    }

    public virtual void Init() => Initialization(true);

    public virtual void DeInit()
    {
        m_currentRagdoll = null;
        currentWakeUper = null;
    }

    /// <summary>Swaps the body for its pooled ragdoll, placed at the body's pose.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp) => ReplaceOnRagdoll(canWakeUp, out _);

    public virtual void ReplaceOnRagdoll(bool canWakeUp, out Animator? initedRagdoll)
    {
        initedRagdoll = null;
        if (m_Ragdoll is null || m_currentRagdoll is not null || Services.Get<PoolManager>() is not { } pools) return;
        // With nothing to get it up again, a knock-down would leave the body away for good.
        if (canWakeUp && RagdollWakeUper is null) return;
        Transform root = m_RootModel ?? Transform;
        GameObject? ragdoll = pools.GetFromPool(m_Ragdoll.GameObject, root.Position, root.Rotation);
        m_currentRagdoll = ragdoll?.GetComponent<Animator>();
        if (m_currentRagdoll is null) throw new InvalidOperationException("Current ragdoll for object " + Name + " not inited!");
        // Posed while inactive, so its bodies wake where the bones were put.
        m_currentRagdoll.GameObject.SetActive(false);
        Pose(root, m_currentRagdoll.Transform);
        m_currentRagdoll.GameObject.SetActive(true);
        m_currentRagdoll.Transform.SetParent(null, true);
        forgetRagdoll ??= ForgetRagdoll;
        pools.AddBeforeReturnEvent(m_currentRagdoll, forgetRagdoll);
        initedRagdoll = m_currentRagdoll;
        GameObject.SetActive(false);
        Transform? hips = m_currentRagdoll.GetBoneTransform(HumanBodyBones.Hips);
        if (canWakeUp && hips is not null)
        {
            RagdollWakeUper? wakeUper = Game.Character.CharacterController.RagdollWakeUper.TakeFor(m_currentRagdoll.GameObject, hips, RagdollWakeUper!);
            currentWakeUper = wakeUper;
            wakeUper?.Init(GameObject, Health.Max, Health.Current, Defence, Faction);
            return;
        }
        if (hips is not null) Game.Character.CharacterController.RagdollWakeUper.SetupRagdollMark(hips.GameObject);
        if (m_RagdollDestroyTime > 0f) pools.ReturnToPoolWithDelay(m_currentRagdoll, m_RagdollDestroyTime);
    }

    private void ForgetRagdoll(GameObject ragdoll)
    {
        if (m_currentRagdoll is null || m_currentRagdoll.GameObject != ragdoll) return;
        m_currentRagdoll = null;
        currentWakeUper = null;
    }

    // Bones of the ragdoll take the pose of the body's bones of the same names, so it falls from where the body stood.
    private static void Pose(Transform body, Transform ragdoll)
    {
        for (int i = 0; i < ragdoll.ChildCount; i++)
        {
            Transform child = ragdoll.GetChild(i);
            Transform? match = body.Find(child.Name);
            if (match is null) continue;
            child.SetPositionAndRotation(match.Position, match.Rotation);
            Pose(match, child);
        }
    }

    public override void OnDie()
    {
        if (Dead) return;
        if (m_currentRagdoll is null) ReplaceOnRagdoll(false);
        else currentWakeUper?.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: false, instantly: false, isBug: 0);
        base.OnDie();
        Services.Get<PoolManager>()?.ReturnToPool(this);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        bool bigDynamic = collision.Collider.GameObject.Layer == BigDynamicLayerNumber;
        float damage = CollisionDamage(collision.RelativeVelocity, contact.Normal, Transform.Forward, bigDynamic);
        if (damage <= 0f) return;
        OnHit(DamageType.Collision, null, damage, contact.Point, Vector3.Normalize(contact.Normal), 0f);
        OnCollisionSpecific(collision);
    }

    protected virtual void OnCollisionSpecific(Collision collision)
    {
        // A body this hit killed was laid down by its death and is already back in its pool.
        if (Ragdollable && !Dead) ReplaceOnRagdoll(true);
    }
}
