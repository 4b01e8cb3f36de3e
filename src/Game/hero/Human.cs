using System;
using System.Numerics;
using Engine;
using Game.Weapons;
using WakeUper = Game.Character.CharacterController.RagdollWakeUper;

namespace Game.Character.CharacterController;

/// <summary>
/// The humanoid layer between the damage base and the hero: its motor, collision and ground-speed damage,
/// swimming and drowning, footsteps, the attack record and the hand-over to a ragdoll.
/// </summary>
public class Human : HitEntity, IInitable
{
    public const float OnBackCollisionRelativeForceCouter = 2f;
    public const float OnBigDynamicCollisionForceCounter = 3f;
    public const float OnCollisionDamageCounter = 1f;
    public const float VelocityReduction = 5f;
    public const float VelocityTreshold = 35f;
    public const float AlarmShoutRange = 20f;
    public const float MinVelocityToFall = 22f;
    public const float CheckSpeedTime = 2f;
    public const float lowInputMultiplier = 4f;
    public const float MinPlayerHealthToHealthPack = 50f;
    public const float BackHitDot = 0.2f;
    public const float SlowUpdatePeriod = 1f;
    public const float QuietFootstep = 0.6f;
    public const float QuietFootstepScale = 0.25f;
    public const float SilentFootstep = 0.1f;

    public static int chatacterLayerNumber = -1;
    public static int bigDynamicLayerNumber = -1;

    public AudioSource? AudioSource;
    public AudioClip[] footsteps = Array.Empty<AudioClip>();
    public AudioClip[] SwimSplashes = Array.Empty<AudioClip>();
    public float SwimOffset = -1.6f;
    public float SwimLerpMult = 5f;
    public float DamagePerDrow = 10f;
    public ParticleSystem? WaterEffect;
    public GameObject? Ragdoll;
    public GameObject? RagdollWakeUper;
    public float DestroyTime;
    public int LayerNumber = 12;
    public GameObject? PickupPrefab;
    public GameObject? rootModel;
    public bool IsTransformer;
    public float OnCollisionKnockingTreshold = 10f;

    public bool IsSwiming;
    public bool IsDrowning;
    public bool Remote;

    /// <summary>Game-clock time at which the dead body's ragdoll is taken away; 0 for none.</summary>
    public float DestroyRagdollTime;

    protected AnimationController? animController;
    protected WeaponController? weaponController;
    protected readonly AttackState attackState = new();
    protected SlowUpdateProc? slowUpdateProc;
    protected Vector3 lastPosition;
    protected float slowNum;
    protected float checkSpeedTimer;
    protected Vector3 velocityDamage;

    private Rigidbody? mainRigidbody;
    private GameObject? currentRagdoll;
    private GameObject? ownRagdoll;
    private GameObject? specificRagdoll;
    private WakeUper? currentWakeUper;
    private RagdollDrowning? ragdollDrowning;
    private int rdCollInvulCount;
    private int rdExpInvulCount;
    private float timeToClipEnd;
    private int footstepIndex;
    private int SplashIndex;

    public const string HipsPath = "metarig/hips";
    public const string HipsName = "hips";

    /// <summary>Raised when the body is swapped for a ragdoll, with its get-up controller when it can get up.</summary>
    public event Action<WakeUper?>? OnRagdoll;

    /// <summary>The ragdoll now standing in for the body; none while it stands.</summary>
    public GameObject? CurrentRagdoll => currentRagdoll;

    /// <summary>The get-up controller bound to the current ragdoll; none for a dead body or a standing one.</summary>
    public WakeUper? CurrentWakeUper => currentWakeUper;

    /// <summary>The damageable stand-in of a body lying as a ragdoll that may get up; none otherwise.</summary>
    public RagdollStatus? CurrentRagdollStatus => currentWakeUper is { MainObject: not null } wakeUper && wakeUper.MainObject == GameObject ? wakeUper.Status : null;

    public AnimationController? AnimController => animController;

    public WeaponController? WeaponController => weaponController ??= GetComponent<WeaponController>();

    /// <summary>The velocity the ragdoll's parts get from the last hit.</summary>
    public Vector3 VelocityDamage => velocityDamage;

    /// <summary>Ground speed measured by the last 1-second check, metres per second.</summary>
    public float GroundSpeed => slowNum;

    public bool RDCollInvul
    {
        get => rdCollInvulCount > 0;
        set => rdCollInvulCount = Count(rdCollInvulCount, value);
    }

    public bool RDExpInvul
    {
        get => rdExpInvulCount > 0;
        set => rdExpInvulCount = Count(rdExpInvulCount, value);
    }

    public bool RDFullInvul
    {
        get => RDCollInvul && RDExpInvul;
        set
        {
            RDCollInvul = value;
            RDExpInvul = value;
        }
    }

    public AttackState AttackRecord => attackState;

    public virtual Rigidbody? MainRigidbody() => mainRigidbody ??= GetComponent<Rigidbody>();

    protected override void Awake()
    {
        base.Awake();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        lastPosition = Transform.Position;
        if (chatacterLayerNumber < 0)
        {
            chatacterLayerNumber = Layers.NameToLayer("Character");
            bigDynamicLayerNumber = Layers.NameToLayer("BigDynamic");
        }
        if (RagdollWakeUper is not null) Services.Get<PoolManager>()?.InitPoolingPrefab(RagdollWakeUper, 2);
    }

    protected override void OnEnable()
    {
        lastPosition = Transform.Position;
        checkSpeedTimer = CheckSpeedTime;
        animController ??= GetComponent<AnimationController>();
    }

    public override void Initialization(bool setUpHealth = true)
    {
        base.Initialization(setUpHealth);
        animController = GetComponent<AnimationController>();
        weaponController = GetComponent<WeaponController>();
        AudioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    public virtual void Init()
    {
        Health.Setup();
        Dead = false;
        DiedEventClear();
    }

    public virtual void DeInit() => ClearCurrentRagdoll();

    protected override void FixedUpdate()
    {
        slowUpdateProc?.ProceedOnFixedUpdate();
        IsInWater = animController?.SurfaceSensor is { InWater: true };
        if (DestroyRagdollTime > 0f && Time.TimeSinceStart >= DestroyRagdollTime) ClearCurrentRagdoll();
    }

    public override void Drowning(float waterHeight, float drowningDamageCounter = 1f)
    {
        if (Dead) return;
        OnHit(DamageType.Water, null, DamagePerDrow * drowningDamageCounter * Time.FixedDeltaTime, Vector3.Zero, Vector3.Zero, 0f);
    }

    /// <summary>
    /// Refills the shared attack record for this step. A gun aims and says whether it may fire; a melee weapon
    /// picks a swing unless it is cooling down. Without a weapon nothing attacks.
    /// </summary>
    public AttackState UpdateAttackState(bool attack)
    {
        Weapon? weapon = WeaponController?.CurrentWeapon;
        ResetAttackState(weapon);
        if (!attack || weapon is null) return attackState;
        if (weapon is RangedWeapon ranged)
        {
            attackState.Aim = true;
            attackState.RangedAttackState = ranged.GetRangedAttackState();
            attackState.CanAttack = attackState.RangedAttackState == RangedAttackState.Shoot;
            return attackState;
        }
        if (weapon is MeleeWeapon melee) Swing(melee, melee.GetMeleeAttackState());
        return attackState;
    }

    /// <summary>The attack record of an arm (or leg) strike with the melee weapon in hand.</summary>
    public AttackState UpdateMeleeAttackState(bool legs)
    {
        Weapon? weapon = WeaponController?.CurrentWeapon;
        ResetAttackState(weapon);
        if (weapon is MeleeWeapon melee) Swing(melee, melee.GetMeleeAttackState(legs));
        return attackState;
    }

    public void Aim(bool status)
    {
        if (WeaponController is not { } weapons) return;
        if (status) weapons.Aim();
        else weapons.Hold();
    }

    public void Attack() => WeaponController?.Attack();

    public void Attack(HitEntity entity) => WeaponController?.Attack(entity);

    public void Attack(Vector3 direction) => WeaponController?.Attack(direction);

    public WeaponArchetype GetWeaponType() => WeaponController?.CurrentWeapon?.Archetype ?? WeaponArchetype.Melee;

    public RangedWeaponType GetRangedWeaponType() =>
        WeaponController?.CurrentWeapon is RangedWeapon ranged ? ranged.RangedWeaponType : RangedWeaponType.None;

    /// <summary>True for anything but a gun without ammunition.</summary>
    public bool CheckWeaponAmmoExist() => WeaponController?.CurrentWeapon is not RangedWeapon ranged || ranged.AmmoCount > 0;

    public void CheckReloadOnWakeUp() => WeaponController?.CheckReloadOnWakeUp();

    private void ResetAttackState(Weapon? weapon)
    {
        attackState.Clear();
        attackState.RangedWeaponType = weapon is RangedWeapon ranged ? (int)ranged.RangedWeaponType : -1;
        attackState.MeleeWeaponType = MeleeWeaponType.Hand;
    }

    private void Swing(MeleeWeapon melee, MeleeAttackState swing)
    {
        attackState.MeleeWeaponType = melee.MeleeType;
        if (melee.IsOnCooldown)
        {
            attackState.MeleeAttackState = MeleeAttackState.Idle;
            attackState.Aim = true;
            return;
        }
        attackState.MeleeAttackState = swing;
        if (swing is MeleeAttackState.None or MeleeAttackState.Idle) return;
        attackState.CanAttack = true;
        attackState.Aim = true;
    }

    /// <summary>Lifts the body towards the swimming height below the water surface.</summary>
    public virtual void Swim()
    {
        SurfaceSensor? sensor = animController?.SurfaceSensor;
        if (sensor is null) return;
        Vector3 p = Transform.Position;
        var target = new Vector3(p.X, sensor.waterHeight + SwimOffset, p.Z);
        Transform.Position = Vector3.Lerp(p, target, Mathf.Clamp01(SwimLerpMult * Time.FixedDeltaTime));
        if (WeaponController is { CurrentWeapon: { } weapon } weapons && weapon.WeaponNameInList != Game.Shop.WeaponNameList.Fists) weapons.ActivateFists();
    }

    /// <summary>Footstep and splash sounds paced by the motor's speed.</summary>
    public virtual void Footsteps()
    {
        SurfaceSensor? sensor = animController?.SurfaceSensor;
        if (AudioSource is null || animController is null || sensor is null || !(sensor.AboveGround || sensor.InWater)) return;
        float a = 2f * MathF.Max(MathF.Abs(animController.GetForwardAmount()), MathF.Abs(animController.GetStrafeAmount()));
        if (a <= QuietFootstep) a *= QuietFootstepScale;
        if (a <= SilentFootstep || footsteps.Length == 0) return;
        if (footstepIndex >= footsteps.Length) footstepIndex = 0;
        if (!AudioSource.IsPlaying)
        {
            AudioSource.Clip = footsteps[footstepIndex];
            timeToClipEnd = footsteps[footstepIndex].Length;
            AudioSource.Play();
            return;
        }
        timeToClipEnd -= a * Time.FixedDeltaTime;
        if (timeToClipEnd > 0f) return;
        footstepIndex = (footstepIndex + 1) % footsteps.Length;
        timeToClipEnd = footsteps[footstepIndex].Length;
        if (sensor.InWater)
        {
            if (SwimSplashes.Length == 0) return;
            SplashIndex = (SplashIndex + 1) % SwimSplashes.Length;
            AudioSource.PlayOneShot(SwimSplashes[SplashIndex]);
        }
        else
        {
            AudioSource.PlayOneShot(footsteps[footstepIndex]);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (RagdollWakeUper is null || IsInWater || collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        bool bigDynamic = collision.GameObject.Layer == bigDynamicLayerNumber && this is not Player;
        float d = CollisionDamage(collision.RelativeVelocity, contact.Normal, Transform.Forward, bigDynamic);
        if (d < OnCollisionKnockingTreshold) return;
        Vector3 normal = contact.Normal.LengthSquared() > 0f ? Vector3.Normalize(contact.Normal) : Vector3.Zero;
        OnHit(DamageType.Collision, null, d, contact.Point, normal, 0f);
        OnCollisionSpecific(collision);
    }

    /// <summary>
    /// Damage of a collision: the relative speed along the contact normal, tripled for a heavy body hitting a
    /// non-hero, doubled from behind. The size of the hit counts, not its sign, so a hit never heals.
    /// </summary>
    public static float CollisionDamage(Vector3 relativeVelocity, Vector3 normal, Vector3 forward, bool fromBigDynamic)
    {
        float d = MathF.Abs(Vector3.Dot(relativeVelocity, normal));
        if (fromBigDynamic) d *= OnBigDynamicCollisionForceCounter;
        if (relativeVelocity.LengthSquared() > 0f && Vector3.Dot(forward, Vector3.Normalize(relativeVelocity)) > BackHitDot)
            d *= OnBackCollisionRelativeForceCouter;
        return d;
    }

    protected virtual void OnCollisionSpecific(Collision collision)
    {
        if (!Dead && !RDCollInvul) ReplaceOnRagdoll(true, false);
    }

    protected virtual void VelocityCheck()
    {
        float elapsed = slowUpdateProc?.DeltaTime ?? SlowUpdatePeriod;
        Vector3 p = Transform.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        var last = new Vector3(lastPosition.X, 0f, lastPosition.Z);
        slowNum = elapsed > 0f ? Vector3.Distance(flat, last) / elapsed : 0f;
        lastPosition = p;
        if (checkSpeedTimer > 0f)
        {
            checkSpeedTimer -= elapsed;
            return;
        }
        if (slowNum > MinVelocityToFall && !RDCollInvul) ReplaceOnRagdoll(true, false);
    }

    /// <summary>The ragdoll swap, not handing out the ragdoll.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, bool isDrowning)
    {
        if (IsTransformer && canWakeUp) return;
        ReplaceOnRagdoll(canWakeUp, out _, isDrowning);
    }

    /// <summary>The ragdoll swap, then the ragdoll's hips get the push as an impulse (a blast knocking the body down).</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vector3 forceVector, bool isDrowning)
    {
        if (IsTransformer && canWakeUp) return;
        ReplaceOnRagdoll(canWakeUp, out GameObject? ragdoll, isDrowning);
        if (ragdoll is null) return;
        Transform? hips = ragdoll.Transform.Find(HipsName) ?? ragdoll.Transform.Find(HipsPath);
        hips?.GameObject.GetComponent<Rigidbody>()?.AddForce(forceVector, ForceMode.Impulse);
    }

    /// <summary>
    /// Swaps the body for its ragdoll posed like it: the body's object goes away and the ragdoll falls from where it
    /// stood, its parts moving with the last hit (damage capped at 35 without touching the recorded damage). A
    /// body that can get up gets a get-up controller on the ragdoll's hips. A body already lying keeps its ragdoll
    /// where it lies; a body without a ragdoll stays standing.
    /// </summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, out GameObject? initRagdoll, bool isDrowning)
    {
        velocityDamage = LastHitVector * MathF.Min(LastDamage, VelocityTreshold) / VelocityReduction;
        initRagdoll = currentRagdoll;
        if (currentRagdoll is not null) return;
        GameObject? specificTemplate = !canWakeUp && !IsTransformer ? PlayerDieManager.Instance?.GetSpecificRagdoll(LastDamageType) : null;
        GameObject? ragdoll = specificTemplate is not null ? Services.Get<PoolManager>()?.GetFromPool(specificTemplate) : OwnRagdoll();
        if (ragdoll is null) return;
        specificRagdoll = specificTemplate is not null ? ragdoll : null;
        currentRagdoll = ragdoll;
        ragdoll.SetActive(false);
        ragdoll.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        CopyTransformRecurse(rootModel?.Transform ?? Transform, ragdoll.Transform);
        ragdoll.SetActive(true);
        ragdoll.Transform.SetParent(Transform.Parent, true);
        initRagdoll = ragdoll;
        GameObject.SetActive(false);
        if (MainRigidbody() is { } body) body.Velocity = Vector3.Zero;
        animController?.Reset();
        if (isDrowning && GetRagdollHips() is { } drowningHips)
        {
            ragdollDrowning = drowningHips.GameObject.AddComponent<RagdollDrowning>();
            ragdollDrowning.Init(drowningHips, animController?.SurfaceSensor?.waterHeight ?? drowningHips.Position.Y);
        }
        OnSwappedForRagdoll(ragdoll, canWakeUp);
        if (!canWakeUp)
        {
            if (DestroyTime > 0f) DestroyRagdollTime = Time.TimeSinceStart + DestroyTime;
            OnRagdoll?.Invoke(null);
            return;
        }
        if (RagdollWakeUper is not null && GetRagdollHips() is { } hips)
        {
            WakeUper? wakeUper = WakeUper.TakeFor(ragdoll, hips, RagdollWakeUper);
            currentWakeUper = wakeUper;
            wakeUper?.Init(GameObject, Health.Max, Health.Current, Defence, Faction);
        }
        OnRagdoll?.Invoke(currentWakeUper);
    }

    /// <summary>The body's own ragdoll, made from <see cref="Ragdoll"/> the first time.</summary>
    protected virtual GameObject? OwnRagdoll()
    {
        if (ownRagdoll is null && Ragdoll is not null)
        {
            ownRagdoll = Instantiate(Ragdoll);
            ownRagdoll.SetActive(false);
        }
        return ownRagdoll;
    }

    /// <summary>What follows the swap for this kind of body (the hero's camera).</summary>
    protected virtual void OnSwappedForRagdoll(GameObject ragdoll, bool canWakeUp) { }

    /// <summary>
    /// Takes the ragdoll away: a pooled death ragdoll goes back to its pool, the body's own is only hidden. A get-up
    /// controller still bound lets go of the body first.
    /// </summary>
    public void ClearCurrentRagdoll()
    {
        GameObject? ragdoll = currentRagdoll;
        if (ragdoll is null) return;
        currentRagdoll = null;
        WakeUper? wakeUper = currentWakeUper;
        currentWakeUper = null;
        if (wakeUper is not null && wakeUper.MainObject == GameObject)
            wakeUper.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: false, instantly: true, isBug: 0);
        if (ragdollDrowning is not null)
        {
            Destroy(ragdollDrowning);
            ragdollDrowning = null;
        }
        if (specificRagdoll is not null && Services.Get<PoolManager>() is { } pools) pools.ReturnToPool(specificRagdoll);
        else ragdoll.SetActive(false);
        specificRagdoll = null;
        DestroyRagdollTime = 0f;
    }

    /// <summary>The hips of the current ragdoll; none while the body stands.</summary>
    public Transform? GetRagdollHips() => currentRagdoll?.Transform.Find(HipsPath) ?? currentRagdoll?.Transform.Find(HipsName);

    /// <summary>Poses the ragdoll node like the model node, and its children like the model's children of the same names.</summary>
    public void CopyTransformRecurse(Transform mainModelTransform, Transform ragdoll) =>
        RagdollPose.Copy(mainModelTransform, ragdoll, LayerNumber, velocityDamage);

    public override void OnDie()
    {
        if (Dead) return;
        base.OnDie();
        DropPickup();
        OnDieSpecific();
    }

    protected virtual void DropPickup() { }

    protected virtual void OnDieSpecific()
    {
        if (currentRagdoll is null) ReplaceOnRagdoll(false, IsInWater);
    }

    private void SlowUpdate() => VelocityCheck();

    private static int Count(int count, bool grant) => grant ? count + 1 : Math.Max(0, count - 1);
}
