using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game;

namespace Game.Character.CharacterController;

/// <summary>
/// The damageable object of a live ragdoll: it holds the owner's health, defence and faction while the owner is
/// away, takes hits through receivers on seven bones, checks once a second whether the body lies still enough to
/// get up, and hands its death back to the owner.
/// </summary>
public class RagdollStatus : HitEntity
{
    public const float CanNotWakeUpSpeedPlayer = 0.3f;
    public const float CanNotWakeUpSpeedNpc = 0.3f;
    public const float BeginCheckWakeUpAbilityTime = 1f;
    public const float CheckWakeUpAbilityPeriod = 1f;
    public const float HeadDamageMultiplier = 5f;
    public const float DefaultDamageMultiplier = 1f;
    public const string HeadName = "head";
    public const string ChestName = "chest";
    public const float ToSpecificBodyForceCounter = 1.5f;

    private static readonly Wait BeginCheckWait = Wait.Seconds(BeginCheckWakeUpAbilityTime);
    private static readonly Wait CheckPeriodWait = Wait.Seconds(CheckWakeUpAbilityPeriod);

    public static readonly string[] SourcedBonesNames = { "hips", "head", "chest", "upper_arm.L", "upper_arm.R", "shin.L", "shin.R" };

    public GameObject? BoneSource;
    public CharacterWaterSensor? WaterSensor;

    private readonly List<RagdollDamageReciever> damageRecievers = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private RagdollWakeUper? wakeUper;
    private float canNotWakeUpSpeed = CanNotWakeUpSpeedNpc;
    private GameObject? mainRootObject;
    private Sequence? restCheck;
    private HitEntity? lastOwner;

    public RagdollWakeUper? WakeUper => wakeUper;

    public IReadOnlyList<RagdollDamageReciever> DamageRecievers => damageRecievers;

    /// <summary>Every rigid body of the ragdoll, cached at binding.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    public GameObject? MainRootObject => mainRootObject;

    /// <summary>
    /// Whether this ragdoll stands (or last stood) in for the hero: someone who fought him while he lay turns to him
    /// once he is up, until the ragdoll is bound to another body.
    /// </summary>
    public bool OwnerIsPlayer => lastOwner is Player;

    /// <summary>
    /// Binds the ragdoll to its owner's numbers and puts a damage receiver on each of the seven bones (ten times
    /// the head). A chest sensor the pool cannot give is skipped; the other bones still get their receivers.
    /// </summary>
    public void Init(float maxHp, float currentHp, Defence newDefence, GameObject rootObject, Faction newFaction)
    {
        mainRootObject = rootObject;
        EntityManager.Instance.RegisterLivingRagdoll(this);
        wakeUper = GetComponent<RagdollWakeUper>();
        lastOwner = wakeUper?.OriginHitEntity;
        Health.Max = maxHp;
        Health.Current = currentHp;
        Defence = newDefence;
        Dead = false;
        Faction = newFaction;
        canNotWakeUpSpeed = CanNotWakeUpSpeedNpc;
        if (rigidbodies.Count == 0) rootObject.GetComponentsInChildren(rigidbodies, includeInactive: true);
        WaterSensor?.Init(this);
        damageRecievers.Clear();
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            GameObject bone = rigidbodies[i].GameObject;
            if (Array.IndexOf(SourcedBonesNames, bone.Name) < 0) continue;
            RagdollDamageReciever reciever = bone.GetComponent<RagdollDamageReciever>() ?? bone.AddComponent<RagdollDamageReciever>();
            damageRecievers.Add(reciever);
            reciever.RdStatus = this;
            reciever.Faction = newFaction;
            reciever.NPCShootVectorOffset = Vector3.Zero;
            reciever.RootParent = rootObject.Transform;
            reciever.DamageMultiplier = bone.Name == HeadName ? HeadDamageMultiplier : DefaultDamageMultiplier;
            if (bone.Name == ChestName && BoneSource is not null &&
                Services.Get<PoolManager>()?.GetFromPool(BoneSource) is { } sensor)
            {
                sensor.Transform.SetParent(bone.Transform, false);
                sensor.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                reciever.RecieverSensor = sensor;
            }
        }
    }

    public void DeInit()
    {
        StopSequence(restCheck);
        restCheck = null;
        for (int i = 0; i < damageRecievers.Count; i++) damageRecievers[i].DeInit();
        damageRecievers.Clear();
        rigidbodies.Clear();
        EntityManager.Instance.UnregisterRagdoll(this);
    }

    /// <summary>Starts the once-a-second check for a body at rest.</summary>
    public void CheckWakeUpAbility()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopSequence(restCheck);
        restCheck = StartSequence(RestCheck());
    }

    /// <summary>Pushes the whole body as a velocity change, the struck part half as much again.</summary>
    public void ApplyForce(Rigidbody appliedBodyPart, Vector3 force)
    {
        if (rigidbodies.Count == 0 && mainRootObject is not null) mainRootObject.GetComponentsInChildren(rigidbodies, includeInactive: true);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody body = rigidbodies[i];
            body.AddForce(body == appliedBodyPart ? force * ToSpecificBodyForceCounter : force, ForceMode.VelocityChange);
        }
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (wakeUper?.OriginHitEntity is { } origin) origin.KilledByAbillity = KilledByAbillity;
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
        wakeUper?.OnHealthChange(damage);
    }

    /// <summary>A ragdoll's death is its owner's, booked with this ragdoll's killer.</summary>
    public override void OnDie()
    {
        Dead = true;
        HitEntity? origin = wakeUper?.OriginHitEntity;
        if (origin is not null)
        {
            origin.KilledByAbillity = KilledByAbillity;
            origin.Die(LastHitOwner);
        }
        if (origin is Player) return;
        wakeUper?.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: true, instantly: false, isBug: 0);
    }

    /// <summary>A ragdoll in water dies at once and stops where it is.</summary>
    public override void Drowning(float waterHeight, float drowningDamageCounter = 1f)
    {
        wakeUper?.Drowning(waterHeight);
        if (Dead) return;
        GameObject? root = mainRootObject;
        OnDie();
        if (root is null) return;
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].Velocity = Vector3.Zero;
    }

    private IEnumerator RestCheck()
    {
        yield return BeginCheckWait;
        while (true)
        {
            if (AllBonesStill())
            {
                restCheck = null;
                wakeUper?.SetRagdollWakeUpStatus(true);
                yield break;
            }
            wakeUper?.TryWakeup();
            yield return CheckPeriodWait;
        }
    }

    private bool AllBonesStill()
    {
        for (int i = 0; i < damageRecievers.Count; i++)
        {
            if (damageRecievers[i].Magnitude > canNotWakeUpSpeed) return false;
        }
        return true;
    }
}
