using System;
using System.Numerics;
using Engine;
using Game.Weapons;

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

    protected AnimationController? animController;
    protected WeaponController? weaponController;
    protected readonly AttackState attackState = new();
    protected SlowUpdateProc? slowUpdateProc;
    protected Vector3 lastPosition;
    protected float slowNum;
    protected float checkSpeedTimer;
    protected Vector3 velocityDamage;

    private Rigidbody? mainRigidbody;
    private int rdCollInvulCount;
    private int rdExpInvulCount;
    private float timeToClipEnd;
    private int footstepIndex;
    private int SplashIndex;

    /// <summary>Raised when the body is swapped for a ragdoll; the get-up controller when it can get up.</summary>
    public event Action<GameObject?>? OnRagdoll;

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

    public virtual void DeInit() { }

    protected override void FixedUpdate()
    {
        slowUpdateProc?.ProceedOnFixedUpdate();
        IsInWater = animController?.SurfaceSensor is { InWater: true };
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

    /// <summary>
    /// Swaps the body for its ragdoll. The hit's damage gives the parts their speed, capped at 35 without
    /// touching the recorded damage. A body without a ragdoll template stays standing.
    /// </summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, bool isDrowning)
    {
        velocityDamage = LastHitVector * MathF.Min(LastDamage, VelocityTreshold) / VelocityReduction;
        if (Ragdoll is null) return;
        OnRagdoll?.Invoke(canWakeUp ? RagdollWakeUper : null);
    }

    /// <summary>The ragdoll swap, then the ragdoll's hips get the push as an impulse (a blast knocking the body down).</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vector3 forceVector, bool isDrowning)
    {
        if (IsTransformer && canWakeUp) return;
        ReplaceOnRagdoll(canWakeUp, isDrowning);
        if (Ragdoll is null) return;
        Transform? hips = Ragdoll.Transform.Find("hips") ?? Ragdoll.Transform.Find("metarig/hips");
        hips?.GameObject.GetComponent<Rigidbody>()?.AddForce(forceVector, ForceMode.Impulse);
    }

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
        ReplaceOnRagdoll(false, IsInWater);
    }

    private void SlowUpdate() => VelocityCheck();

    private static int Count(int count, bool grant) => grant ? count + 1 : Math.Max(0, count - 1);
}
