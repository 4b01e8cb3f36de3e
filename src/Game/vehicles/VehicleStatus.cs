using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.CollisionSystem;
using Game.Character.Extras;
using Game.GlobalComponent.HelpfulAds;
using Tavrin.AI;

namespace Game.Vehicle;

/// <summary>
/// A vehicle's damageable object: smoke that thickens as health falls, fire at critical health that burns the
/// vehicle down, repair, the driver's crime of shooting other people's vehicles, and on death a pooled wreck with
/// an explosion that throws the hero out dead. In the hero's robot-form car death first offers the Heal help.
/// </summary>
public class VehicleStatus : HitEntity
{
    public enum SmokeState
    {
        None = 0,
        Low = 1,
        Medium = 2,
        Critical = 3,
    }

    /// <summary>The smoke template of one smoke state.</summary>
    [EditorValues]
    public sealed class Smoke
    {
        public SmokeState SmokeState;
        public GameObject? SmokeParticle;
    }

    /// <summary>Health share above which each state holds, walked in order.</summary>
    public static readonly (float Share, SmokeState State)[] SmokeRates =
    {
        (0.7f, SmokeState.None),
        (0.5f, SmokeState.Low),
        (0.2f, SmokeState.Medium),
        (0f, SmokeState.Critical),
    };

    public const float DeadVelocity = 250000f;
    public const float CorpseVelocityPower = 10f;
    public const float BurnDamage = 10f;
    public const float BurnPeriod = 1f;
    public const float ThrowOutDistance = 1f;

    /// <summary>Seconds between a blast that kills a car and the car's own blast.</summary>
    public const float ChainFuse = 0.15f;

    public bool IsArmored;
    public Collider[] AdditionalColliders = Array.Empty<Collider>();
    public GameObject? DestroyReplace;
    public Vector3 DestroyOffset;
    public GameObject? SmokePoint;
    public Smoke[] CarSmokes = Array.Empty<Smoke>();
    public GameObject? Explosion;
    public float ReplacementDestroyTime = 5f;

    protected DrivableVehicle? rootDrivableVehicle;
    protected GameObject? rootObject;
    protected SmokeState currentSmokeState;
    protected GameObject? currentSmoke;
    protected readonly List<ParticleSystem> currentSmokeParticleSystems = new();
    protected GameObject? destroyedObject;
    public bool burned;
    private readonly List<IgnoreCollision> ignoreCollisionsInstance = new();
    private readonly GameObject[] explosionIgnored = new GameObject[2];
    private PoolEventProcessor.PoolEvent? resetOnReturn;
    private PoolEventProcessor.PoolEvent? removeIgnores;
    private Action? burnTick;
    private Action<bool>? helpAnswered;
    private Action? explode;
    private Sequence? burning;
    private bool awaitingHelp;
    private bool dying;

    public SmokeState CurrentSmokeState => currentSmokeState;

    public GameObject? CurrentSmoke => currentSmoke;

    /// <summary>The wreck left by the last death, while it lies in the world.</summary>
    public GameObject? DestroyedObject => destroyedObject;

    /// <summary>Whether the robot form's help is being offered and its answer awaited.</summary>
    public bool AwaitingHelp => awaitingHelp;

    /// <summary>From the vehicle's death, which kills its driver first, until it is back in its pool.</summary>
    public bool Dying => dying;

    /// <summary>Set once the status has been brought to life (by its vehicle's take or a drive).</summary>
    public bool Initialized { get; private set; }

    public DrivableVehicle? RootVehicle => rootDrivableVehicle ??= GetComponentInParent<DrivableVehicle>(true);

    /// <summary>Health current over maximum, the share the smoke follows.</summary>
    public float HealthShare => Health.Max > 0f ? Health.Current / Health.Max : 0f;

    protected override void Awake()
    {
        base.Awake();
        resetOnReturn = ResetOnReturn;
        removeIgnores = _ => RemoveCameraIgnoreCollision();
        burnTick = Burn;
        helpAnswered = OnHelpAnswered;
        explode = Explode;
    }

    protected override void Start() => Initialization(false);

    protected override void OnEnable()
    {
        if (rootObject is null)
        {
            rootDrivableVehicle = GetComponentInParent<DrivableVehicle>(true);
            rootObject = rootDrivableVehicle?.GameObject;
        }
        if (rootObject is not null && PoolManager.HasInstance) PoolManager.Instance!.AddBeforeReturnEvent(rootObject, resetOnReturn!);
    }

    public override void Initialization(bool setUpHealth = true)
    {
        base.Initialization(setUpHealth);
        if (setUpHealth)
        {
            Health.Current = Health.Max;
            UpdateSmokeState();
        }
        Dead = false;
        MainCollider ??= GetComponent<Collider>();
        Initialized = true;
    }

    /// <summary>The one who drives the vehicle, or none.</summary>
    public HitEntity? GetVehicleDriver() => RootVehicle?.CurrentDriver;

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        bool heroInside = HeroInside();
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
        if (heroInside && IsRobotForm()) return;
        UpdateSmokeState();
        if (currentSmokeState == SmokeState.Critical) IgniteCar();
        if (!heroInside && owner is Player) WorsenRelations();
    }

    /// <summary>Sets the vehicle on fire: the engine stops and the fire takes health every second until repaired.</summary>
    public void IgniteCar()
    {
        if (!GameObject.ActiveInHierarchy || burned) return;
        burned = true;
        RootVehicle?.Controller?.DisableEngine(EngineOffReasons.Fire);
        burning = InvokeRepeating(burnTick!, 0f, BurnPeriod);
    }

    /// <summary>Adds health, refreshes the smoke and puts a fire out.</summary>
    public void Repair(float amount)
    {
        Health.Change(amount);
        UpdateSmokeState();
        if (!burned) return;
        RootVehicle?.Controller?.EnableEngine(EngineOffReasons.Fire);
        StopAllSequences();
        burning = null;
        burned = false;
    }

    public override void SpecifficEffect(Vector3 hitPos) => SparksHitEffect.Instance?.Emit(hitPos);

    /// <summary>A shot through the car goes on to whoever sits behind the hit.</summary>
    public override bool PiercedByShots => true;

    /// <summary>The state of a health share: the first table entry it lies above; at or below 0 the state stays.</summary>
    public SmokeState CalculateSmokeState(float currentHpProcent)
    {
        for (int i = 0; i < SmokeRates.Length; i++)
        {
            if (currentHpProcent > SmokeRates[i].Share) return SmokeRates[i].State;
        }
        return currentSmokeState;
    }

    public GameObject? GetCurrentSmoke(SmokeState state)
    {
        for (int i = 0; i < CarSmokes.Length; i++)
        {
            if (CarSmokes[i].SmokeState == state) return CarSmokes[i].SmokeParticle;
        }
        return null;
    }

    /// <summary>Shows the smoke of the state the health share gives; a change swaps the pooled smoke object.</summary>
    public void UpdateSmokeState()
    {
        if (SmokePoint is null) return;
        SmokeState state = CalculateSmokeState(HealthShare);
        if (state == currentSmokeState) return;
        currentSmokeState = state;
        ReturnSmoke();
        GameObject? template = GetCurrentSmoke(state);
        if (template is null || !PoolManager.HasInstance) return;
        GameObject? smoke = PoolManager.Instance!.GetFromPool(template);
        if (smoke is null) return;
        currentSmoke = smoke;
        smoke.Transform.SetParent(SmokePoint.Transform, false);
        smoke.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        smoke.GetComponentsInChildren(currentSmokeParticleSystems, includeInactive: true);
        for (int i = 0; i < currentSmokeParticleSystems.Count; i++) currentSmokeParticleSystems[i].Play();
    }

    /// <summary>While driven, the camera looks through the vehicle's colliders.</summary>
    public void SetCameraIgnoreCollision()
    {
        RemoveCameraIgnoreCollision();
        ignoreCollisionsInstance.Add(GameObject.AddComponent<IgnoreCollision>());
        for (int i = 0; i < AdditionalColliders.Length; i++)
        {
            if (AdditionalColliders[i] is { } collider) ignoreCollisionsInstance.Add(collider.GameObject.AddComponent<IgnoreCollision>());
        }
        if (rootObject is not null && PoolManager.HasInstance) PoolManager.Instance!.AddBeforeReturnEvent(rootObject, removeIgnores!);
    }

    public void RemoveCameraIgnoreCollision()
    {
        for (int i = 0; i < ignoreCollisionsInstance.Count; i++) Destroy(ignoreCollisionsInstance[i]);
        ignoreCollisionsInstance.Clear();
    }

    public override void OnDie()
    {
        if (Dead || awaitingHelp) return;
        if (HelpfullAdsManager.HasInstance && HeroInside() && IsRobotForm())
        {
            // Hits while the offer is open find the status still waiting and offer nothing more.
            awaitingHelp = true;
            HelpfullAdsManager.Instance!.OfferAssistance(HelpfullAdsType.Heal, helpAnswered);
            return;
        }
        OnDieAction(false);
    }

    /// <summary>The end of dying: with notDie (the help was given) the vehicle lives on at full health.</summary>
    public void OnDieAction(bool notDie)
    {
        if (notDie)
        {
            Health.Setup();
            UpdateSmokeState();
            return;
        }
        if (Dead) return;
        dying = true;
        if (GetVehicleDriver() is { } driver)
        {
            driver.LastHitOwner = LastHitOwner;
            if (LastHitOwner is Player && FactionsManager.HasInstance) FactionsManager.Instance!.CommitedACrime();
            driver.Die(LastHitOwner);
        }
        base.OnDie();
        VehicleReportValues.CountDestroyed(LastHitOwner is Player);
        if (DestroyReplace is null || Explosion is null || rootObject is null || !PoolManager.HasInstance) return;
        // A car another blast killed goes up a moment later: its own blast must not start inside the first one.
        if (LastDamageType == DamageType.Explosion) Invoke(explode!, ChainFuse);
        else Explode();
    }

    private void Explode()
    {
        if (rootObject is null || !PoolManager.HasInstance || DestroyReplace is null || Explosion is null) return;
        Transform root = rootObject.Transform;
        GameObject? wreck = PoolManager.Instance!.GetFromPool(DestroyReplace, root.Position + DestroyOffset, root.Rotation);
        if (wreck is not null)
        {
            if (wreck.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce(Vector3.UnitY * DeadVelocity);
                body.AddForce(LastHitVector * LastDamage);
                RandomSource random = RandomSource.Shared;
                body.AddTorque(new Vector3(random.Range(-DeadVelocity, DeadVelocity), random.Range(-DeadVelocity, DeadVelocity),
                    random.Range(-DeadVelocity, DeadVelocity)));
            }
            destroyedObject = wreck;
            if (wreck.GetComponent<DestroyedCar>() is { } destroyed)
            {
                destroyed.Init();
                destroyed.DeInitWithDelay(ReplacementDestroyTime);
            }
            else
            {
                PoolManager.Instance!.ReturnToPoolWithDelay(wreck, ReplacementDestroyTime);
            }
        }
        if (PoolManager.Instance!.GetFromPool<Explosion>(Explosion) is { } blast)
        {
            blast.Transform.Position = root.Position;
            explosionIgnored[0] = wreck ?? GameObject;
            explosionIgnored[1] = GameObject;
            blast.Init(LastHitOwner, explosionIgnored);
            explosionIgnored[0] = explosionIgnored[1] = null!;
        }
        DeInitOnExplosion();
    }

    private void DeInitOnExplosion()
    {
        DrivableVehicle? vehicle = RootVehicle;
        if (vehicle is null || rootObject is null) return;
        vehicle.GetOut();
        vehicle.DeInit();
        if (rootObject.GetComponentInChildren<CarSpecific>() is { } modelData) PoolManager.Instance!.ReturnToPool(modelData);
        ReturnSmoke();
        Player? hero = PlayerInteractionsManager.Instance?.Player;
        if (hero is not null && hero.Transform.IsChildOf(rootObject.Transform))
        {
            Transform root = rootObject.Transform;
            hero.Transform.SetParent(null);
            hero.Transform.Position += -root.Right * ThrowOutDistance;
            hero.Die();
            PlayerInteractionsManager.Instance!.ResetGetInOutButtons();
        }
        PoolManager.Instance!.ReturnToPool(rootObject);
    }

    private void WorsenRelations()
    {
        if (GetVehicleDriver() is { } driver && FactionsManager.HasInstance) FactionsManager.Instance!.PlayerAttackHuman(driver);
    }

    private bool HeroInside()
    {
        PlayerInteractionsManager? hero = PlayerInteractionsManager.Instance;
        return hero is not null && hero.inVehicle && hero.LastDrivableVehicle is { } last && last == RootVehicle;
    }

    private static bool IsRobotForm() => PlayerInteractionsManager.Instance?.Player is { IsTransformer: true };

    private void OnHelpAnswered(bool given)
    {
        awaitingHelp = false;
        OnDieAction(given);
    }

    private void Burn() => OnHit(DamageType.Instant, null, BurnDamage, Transform.Position, Transform.Up, 0f);

    private void ReturnSmoke()
    {
        if (currentSmoke is null) return;
        if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(currentSmoke);
        currentSmoke = null;
        for (int i = 0; i < currentSmokeParticleSystems.Count; i++) currentSmokeParticleSystems[i].Stop();
        currentSmokeParticleSystems.Clear();
    }

    private void ResetOnReturn(GameObject root)
    {
        StopAllSequences();
        burning = null;
        awaitingHelp = false;
        dying = false;
        Dead = false;
        burned = false;
        Health.Setup();
        EntityManager.Instance.Register(this);
        UpdateSmokeState();
    }
}
