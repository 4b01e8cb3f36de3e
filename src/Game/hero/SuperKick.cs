using System;
using System.Numerics;
using Engine;
using Game.Character.Stats;
using Game.Shop;
using Game.GlobalComponent;
using Game.Enemy;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Character.CharacterController;

/// <summary>
/// The hero's super kick: a box in front of him notices something kickable; standing on the ground close to
/// it with the stamina for it, the kick button shows, and a press kicks it after the animation's wind-up: people
/// are knocked down and hurt, lying bodies finished off, vehicles and loose props hurled away.
/// </summary>
public sealed class SuperKick : Component
{
    public const string SuperKickAxisName = "SuperKick";
    public const float MaxKickDistance = 5f;
    public const float KickCoolDown = 3f;
    public const float LyingBodyDamage = 1000f;
    public const float PushLift = 1f;
    public const string DoAbilityTrigger = "DoAbility";
    public const string HipsName = "hips";
    public const int MaxInZone = 16;

    /// <summary>A kick has started and not ended; the hero does not start getting into a vehicle meanwhile.</summary>
    public static bool isInKickState;

    public GameObject? SuperKickButton;
    public int KickableLayers;
    public float TimeOffsetForAnimation = 0.5f;
    public float kickDamage = 100f;
    public float HorizontalPushForce = 700f;
    public float VerticalPushForce = 250f;
    public bool IgnoreMass = true;
    public int staminaForKick = 50;
    public ForceMultipliers multipliers = new();

    /// <summary>The noticing box in the hero's own axes: a volume of the kick's own, not a shape on his body.</summary>
    public Vector3 ZoneCentre = new(0f, 1f, 1.1f);
    public Vector3 ZoneSize = new(1.6f, 2f, 2f);

    private readonly Collider[] inZone = new Collider[MaxInZone];

    private GameObject? lastTarget;
    private Vector3 hitPosition;
    private float currentMultipler;
    private float kickTimer;
    private bool isAbleToKick;
    private bool isGrounded;
    private bool isEnoughStamina;
    private bool isEnoughClose;
    private AnimationController? animationController;
    private Player? player;
    private Action? kick;
    private int doAbilityHash;

    static SuperKick() => Services.OnRunEnd(static () => isInKickState = false);

    public GameObject? LastTarget => lastTarget;

    /// <summary>The body the last kick pushed.</summary>
    public Rigidbody? LastPushed { get; private set; }

    /// <summary>Seconds until the next kick may start (below 0: it may).</summary>
    public float KickTimer => kickTimer;

    public bool KickConditions =>
        isAbleToKick && isGrounded && isEnoughStamina && isEnoughClose && player is { MoveToCar: false, IsActiveAndEnabled: true } &&
        kickTimer < 0f;

    protected override void Start()
    {
        animationController = GetComponentInParent<AnimationController>();
        player = GetComponentInParent<Player>();
        kick ??= Kick;
        doAbilityHash = Animator.StringToHash(DoAbilityTrigger);
    }

    protected override void OnDisable()
    {
        isInKickState = false;
        SuperKickButton?.SetActive(false);
    }

    /// <summary>Forgets the target and hides the button; also on every switch of hero.</summary>
    public void Reset()
    {
        isAbleToKick = false;
        isInKickState = false;
        SuperKickButton?.SetActive(false);
        lastTarget = null;
    }

    // What is in the box this step: the first kickable thing is noticed, and a noticed one that left is forgotten.
    private void WatchZone()
    {
        if (player is null) return;
        Transform hero = player.Transform;
        int count = Physics.OverlapBoxNonAlloc(hero.TransformPoint(ZoneCentre), ZoneSize * 0.5f, inZone, hero.Rotation, KickableLayers,
            QueryTriggerInteraction.Ignore);
        bool stillThere = false;
        for (int i = 0; i < count; i++)
        {
            Collider other = inZone[i];
            inZone[i] = null!;
            if (other.AttachedRigidbody?.GameObject == player.GameObject || other.GameObject == player.GameObject) continue;
            if (other.GameObject == lastTarget) stillThere = true;
            if (isAbleToKick) continue;
            isAbleToKick = true;
            lastTarget = other.GameObject;
            hitPosition = lastTarget.Transform.Position;
            stillThere = true;
        }
        if (lastTarget is not null && !stillThere) Reset();
    }

    protected override void FixedUpdate()
    {
        WatchZone();
        isGrounded = animationController is { AnimOnGround: true } && player is { IsSwiming: false };
        if (lastTarget is not null && player is not null)
        {
            isEnoughClose = !lastTarget.IsDestroyed &&
                            Vector3.Distance(lastTarget.Transform.Position, player.Transform.Position) <= MaxKickDistance;
            if (!isEnoughClose)
            {
                lastTarget = null;
                isAbleToKick = false;
            }
        }
        // The cool-down runs on the step's own time, not the frame's.
        kickTimer -= Time.FixedDeltaTime;
    }

    protected override void Update()
    {
        bool conditions = KickConditions;
        if (SuperKickButton is not null && SuperKickButton.ActiveSelf != conditions) SuperKickButton.SetActive(conditions);
        if (conditions && Controls.GetButtonDown(SuperKickAxisName))
        {
            kickTimer = KickCoolDown;
            isInKickState = true;
            Animator? animator = animationController?.MainAnimator;
            if (animator is { IsInitialized: true }) animator.SetTrigger(doAbilityHash);
            Invoke(kick!, TimeOffsetForAnimation);
            StaminaProcessing(true);
        }
        StaminaProcessing(false);
    }

    private void StaminaProcessing(bool spendStamina)
    {
        if (player is null) return;
        CharacterStat stamina = player.Stamina;
        isEnoughStamina = stamina.Current >= staminaForKick;
        if (isEnoughStamina && spendStamina) stamina.SetAmount(-staminaForKick);
    }

    /// <summary>The kick itself, once the animation's foot arrives; the kick state ends on every way out.</summary>
    public void Kick()
    {
        try
        {
            if (lastTarget is null || lastTarget.IsDestroyed || player is null) return;
            hitPosition = lastTarget.Transform.Position;
            if (lastTarget.GetComponent<HitEntity>() is { } entity && entity.DeadByDamage(kickDamage))
                entity.KilledByAbillity = WeaponNameList.SuperKick;
            if (lastTarget.GetComponent<Human>() is { } human)
            {
                KickHuman(human);
                return;
            }
            if (PersonOf(lastTarget) is { } person)
            {
                KickPerson(person);
                return;
            }
            Rigidbody? own = lastTarget.GetComponent<Rigidbody>();
            if (own is not null)
            {
                KickBody(own);
                return;
            }
            Rigidbody? carrier = lastTarget.GetComponentInParent<Rigidbody>();
            if (carrier is not null)
            {
                KickVehicle(carrier);
                return;
            }
            if (lastTarget.GetComponent<PseudoDynamicObject>() is { } prop) KickProp(prop);
        }
        finally
        {
            isInKickState = false;
        }
    }

    private void KickHuman(Human human)
    {
        currentMultipler = multipliers.human;
        human.ReplaceOnRagdoll(!human.DeadByDamage(kickDamage), false);
        human.OnHit(DamageType.MeleeHit, player, kickDamage, hitPosition, player!.Transform.Forward, 0f);
        PointSoundManager.Instance?.PlaySoundAtPoint(player.Transform.Position, TypeOfSound.KickHumen);
    }

    // The person standing in the box, or the one whose limb it is.
    private static HumanoidStatusNPC? PersonOf(GameObject target) =>
        target.GetComponent<HumanoidStatusNPC>() ??
        (target.GetComponent<BodyPartDamageReciever>()?.RerouteEntity as HumanoidStatusNPC);

    // A person turns on the hero and, when he can fall, flies as a ragdoll that gets up only if the kick left him alive.
    private void KickPerson(HumanoidStatusNPC person)
    {
        if (person.BaseNPC is { } npc)
        {
            npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? brain);
            if (brain is SmartHumanoidController smart)
            {
                smart.AddTarget(player, false);
                smart.InitBackToDummyLogic();
            }
        }
        bool survives = !person.DeadByDamage(kickDamage);
        if (!survives) person.KilledByAbillity = WeaponNameList.Ability;
        // One who gets up takes the blow first, so his ragdoll (and he, once up) carries the health the kick left.
        if (survives) Blow(person);
        GameObject? ragdoll = null;
        if (person.Ragdollable) person.ReplaceOnRagdoll(survives, out ragdoll);
        if (!survives) Blow(person);
        if (ragdoll?.Transform.Find(HumanoidStatusNPC.HipsPath)?.GameObject.GetComponent<Rigidbody>() is { } hips) Push(hips, multipliers.human);
        PointSoundManager.Instance?.PlaySoundAtPoint(player!.Transform.Position, TypeOfSound.KickHumen);
    }

    private void Blow(HitEntity person) => person.OnHit(DamageType.MeleeHit, player, kickDamage, hitPosition, player!.Transform.Forward, 0f);

    // A body with its own rigid body: a lying body's limb takes a finishing blow; a ragdoll is ended as dead and
    // pushed by its hips; anything else is pushed by itself.
    private void KickBody(Rigidbody own)
    {
        if (own.GameObject.GetComponent<RagdollDamageReciever>() is { } limb)
        {
            if (limb.RootParent?.GameObject.GetComponentInChildren<RagdollWakeUper>() is { CurrentState: not RagdollWakeUper.RagdollState.Ragdolled } waking)
                waking.SetRagdollWakeUpStatus(false);
            limb.OnHit(DamageType.MeleeHit, player, LyingBodyDamage, hitPosition, player!.Transform.Forward, 0f);
            PointSoundManager.Instance?.PlaySoundAtPoint(player.Transform.Position, TypeOfSound.KickHumen);
            return;
        }
        Rigidbody pushed = own;
        for (Transform? t = own.Transform; t is not null; t = t.Parent)
        {
            if (t.Name != HipsName || t.GameObject.GetComponent<Rigidbody>() is not { } hips) continue;
            pushed = hips;
            hips.GameObject.GetComponentInChildren<RagdollWakeUper>()?.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: true, instantly: false, isBug: 0);
            PointSoundManager.Instance?.PlaySoundAtPoint(player!.Transform.Position, TypeOfSound.KickHumen);
            break;
        }
        Push(pushed, multipliers.ragdoll);
    }

    // A static prop comes loose and flies.
    private void KickProp(PseudoDynamicObject prop)
    {
        prop.ReplaceOnDynamic(Vector3.Zero, Vector3.Zero);
        PointSoundManager.Instance?.PlaySoundAtPoint(player!.Transform.Position, TypeOfSound.KickObj);
        Push(prop.Body!, multipliers.PDO);
    }

    // A car's brakes let go so that it rolls away; a body that is no vehicle keeps the last kick's factor.
    private void KickVehicle(Rigidbody body)
    {
        if (body.GameObject.GetComponent<DrivableVehicle>() is { } vehicle)
        {
            if (vehicle is DrivableCar car)
            {
                WheelCollider[] wheels = car.CarWheels;
                for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 0f;
            }
            currentMultipler = multipliers.car;
        }
        PointSoundManager.Instance?.PlaySoundAtPoint(player!.Transform.Position, TypeOfSound.KickCar);
        Push(body, currentMultipler);
    }

    /// <summary>A one-step force along the kicker's facing and up, scaled by the body's mass so every body flies alike.</summary>
    public void Push(Rigidbody r, float multiplier)
    {
        Transform kicker = player is not null ? player.Transform : Transform;
        Vector3 direction = kicker.Forward * HorizontalPushForce + kicker.Up * VerticalPushForce;
        Vector3 force = direction * ((IgnoreMass ? r.Mass : 1f) * multiplier);
        r.AddForceAtPosition(force, kicker.Position + Vector3.UnitY * PushLift);
        r.AddTorque(-kicker.Up);
        LastPushed = r;
        isInKickState = false;
    }
}
