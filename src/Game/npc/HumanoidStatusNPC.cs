using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>
/// The status of a pooled person: the hero's attacks and kills on people are crimes, deep water drowns it, and a
/// hard blow or death swaps the animated body for a pooled ragdoll posed like it, which gets up again or stays as
/// a corpse for a while.
/// </summary>
public class HumanoidStatusNPC : BaseStatusNPC
{
    public const float DeductedHpForDrowning = 12f;
    public const float VelocityTreshold = 30f;
    public const float VelocityReduction = 5f;
    public const string HipsPath = "metarig/hips";
    public const string SmallDynamicLayerName = "SmallDynamic";

    private static int smallDynamicLayerNumber = -1;

    public CharacterWaterSensor? WaterSensor;
    public bool Ragdollable = true;
    public GameObject? Ragdoll;
    public float RagdollDestroyTime;
    public GameObject? RagdollWakeUper;
    public bool IsTransformer;
    public float LastWaterHeight;

    private GameObject? currentRagdoll;
    private RagdollWakeUper? currentWakeUper;
    private Vector3 ragdollStartVelocity;
    private PoolEventProcessor.PoolEvent? forgetRagdoll;
    private PoolEventProcessor.PoolEvent? dropDrowning;

    /// <summary>The ragdoll standing in for this person, or none while it is animated.</summary>
    public GameObject? CurrentRagdoll => currentRagdoll;

    public RagdollWakeUper? CurrentWakeUper => currentWakeUper;

    /// <summary>The velocity given to every bone of the last ragdoll.</summary>
    public Vector3 RagdollStartVelocity => ragdollStartVelocity;

    protected override void Awake()
    {
        base.Awake();
        if (smallDynamicLayerNumber < 0) smallDynamicLayerNumber = Layers.NameToLayer(SmallDynamicLayerName);
        forgetRagdoll = ForgetRagdoll;
        dropDrowning = DropDrowning;
    }

    public override void Init()
    {
        base.Init();
        WaterSensor?.Init(this);
    }

    public override void DeInit()
    {
        IsInWater = false;
        currentRagdoll = null;
        currentWakeUper = null;
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (owner is not null && owner.Faction == Faction.Player) Services.Get<FactionsManager>()?.PlayerAttackHuman(this);
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
    }

    public override void Drowning(float waterHeight, float drowningDamageCounter = 1f)
    {
        IsInWater = true;
        OnHit(DamageType.Water, null, drowningDamageCounter * DeductedHpForDrowning, Vector3.Zero, Vector3.Zero, 0f);
        LastWaterHeight = waterHeight;
    }

    public override void OnDie()
    {
        if (Dead) return;
        if (LastHitOwner is { Faction: Faction.Player }) Services.Get<FactionsManager>()?.CommitedACrime();
        if (currentRagdoll is null) ReplaceOnRagdoll(false);
        else currentWakeUper?.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: false, instantly: false, isBug: 0);
        base.OnDie();
    }

    protected override void OnCollisionSpecific(Collision? collision)
    {
        if (Ragdollable) ReplaceOnRagdoll(!Dead);
    }

    public virtual void ReplaceOnRagdoll(bool canWakeUp) => ReplaceOnRagdoll(canWakeUp, out _);

    /// <summary>The swap, then a push of the hips.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vector3 forceVector)
    {
        ReplaceOnRagdoll(canWakeUp, out GameObject? ragdoll);
        if (ragdoll is not null && GetRagdollHips()?.GameObject.GetComponent<Rigidbody>() is { } hips) hips.AddForce(forceVector, ForceMode.Impulse);
    }

    /// <summary>
    /// Swaps the person for a pooled ragdoll posed and moving like it. The blow's damage, capped at 30, sets the
    /// bones' speed without touching the recorded damage. A person that can get up gets a wake-up controller on
    /// the hips; a corpse is marked and goes back to its pool after <see cref="RagdollDestroyTime"/>.
    /// </summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, out GameObject? initedRagdoll)
    {
        initedRagdoll = null;
        if (Ragdoll is null || currentRagdoll is not null || Services.Get<PoolManager>() is not { } pools) return;
        GameObject? ragdoll = pools.GetFromPool(Ragdoll, Transform.Position, Transform.Rotation);
        if (ragdoll is null)
        {
            Log.Error("Current ragdoll for object " + Name + " not inited!");
            return;
        }
        currentRagdoll = ragdoll;
        pools.AddBeforeReturnEvent(ragdoll, forgetRagdoll!);
        float damage = System.MathF.Min(LastDamage, VelocityTreshold);
        ragdollStartVelocity = LastHitVector * damage / VelocityReduction;
        ragdoll.SetActive(false);
        Transform model = BaseNPC?.RootModel?.Transform ?? Transform;
        CopyTransformRecurse(model, ragdoll.Transform);
        ragdoll.SetActive(true);
        ragdoll.Transform.SetParent(null, true);
        initedRagdoll = ragdoll;
        GameObject.SetActive(false);
        Transform? hips = ragdoll.Transform.Find(HipsPath);
        if (IsInWater && hips is not null)
        {
            RagdollDrowning drowning = hips.GameObject.AddComponent<RagdollDrowning>();
            drowning.Init(hips, LastWaterHeight);
            pools.AddBeforeReturnEvent(ragdoll, dropDrowning!);
        }
        if (canWakeUp)
        {
            if (RagdollWakeUper is null || hips is null) return;
            RagdollWakeUper? wakeUper = Game.Character.CharacterController.RagdollWakeUper.TakeFor(ragdoll, hips, RagdollWakeUper);
            if (wakeUper is null) return;
            currentWakeUper = wakeUper;
            wakeUper.Init(GameObject, Health.Max, Health.Current, Defence, Faction);
            return;
        }
        if (hips is not null) Game.Character.CharacterController.RagdollWakeUper.SetupRagdollMark(hips.GameObject);
        if (RagdollDestroyTime > 0f) pools.ReturnToPoolWithDelay(ragdoll, RagdollDestroyTime);
    }

    /// <summary>The hips of the current ragdoll; none while animated.</summary>
    public Transform? GetRagdollHips() => currentRagdoll?.Transform.Find(HipsPath);

    /// <summary>Poses the ragdoll node like the model node, and its children like the model's children of the same names.</summary>
    public void CopyTransformRecurse(Transform mainModelTransform, Transform ragdoll) =>
        RagdollPose.Copy(mainModelTransform, ragdoll, smallDynamicLayerNumber, ragdollStartVelocity);

    private void ForgetRagdoll(GameObject ragdoll)
    {
        if (currentRagdoll != ragdoll) return;
        currentRagdoll = null;
        currentWakeUper = null;
    }

    private static void DropDrowning(GameObject ragdoll)
    {
        if (ragdoll.Transform.Find(HipsPath)?.GameObject.GetComponent<RagdollDrowning>() is { } drowning) Destroy(drowning);
    }
}
