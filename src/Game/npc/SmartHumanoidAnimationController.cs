/*
 * Turns each motion request into body rotation, ground state, friction, velocity and animator
 * parameters. Init must supply the animator, rigid body and root transform before Move does
 * anything, and DeInit drops them again. The steps of Move share the input, velocity, turn,
 * forward, strafe and onGround fields, so their order matters: the amounts come first, the ground
 * probe then picks grounded or airborne handling, and the animator reads the results. The animator
 * callbacks work from the same state: root motion replaces the body's velocity while onGround
 * holds, and the IK pass aims the head at lookPos.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Enemy;

/// <summary>
/// A fighter's motor, fed one motion request a frame: it turns the body, finds the ground, drives the animator and
/// lets the animation's root motion move the body on the ground; in the air it steers the body by physics.
/// </summary>
public sealed class SmartHumanoidAnimationController : Component
{
    /// <summary>One frame's motion request.</summary>
    public struct Input
    {
        /// <summary>
        /// World-space direction; a length below float.Epsilon means standing still, and X and Z
        /// are scaled by AirSpeed in the air.
        /// </summary>
        public Vector3 CamMove;
        /// <summary>
        /// Read only while aiming, when Y replaces the forward amount and X the strafe amount.
        /// </summary>
        public Vector3 InputMove;
        public Vector3 LookPos;
        public bool SmoothAimRotation;
        public bool AimTurn;
        /// <summary>
        /// Null leaves the ranged and melee type parameters at their last values.
        /// </summary>
        public AttackState? AttackState;
    }

    public delegate void FallImpact(float verticalSpeed);

    public const float AirSpeed = 6f;
    public const float AirControl = 2f;
    public const float AnimSpeedMultiplier = 1f;
    public const float StartInCarTime = 6.8f;
    public const float GroundProbeLift = 0.1f;
    /// <summary>
    /// Measured from the lifted origin, so the probe reaches 0.5 - 0.1 = 0.4 below the root.
    /// </summary>
    public const float GroundProbeLength = 0.5f;
    public const float FrontProbeLength = 0.4f;
    /// <summary>
    /// At or above this upward speed GroundCheck keeps the previous ground state.
    /// </summary>
    public const float RisingSpeed = 2.5f;
    public const float DampTime = 0.1f;
    public const float StandingForward = 0.01f;
    public const float MovingThreshold = 0.1f;
    public const float AutoTurnScale = 0.001f;
    public const float RobotProbeLift = 3f;
    public const float RobotProbeLength = 5f;
    public const string RobotTag = "Robot";
    public const string PlayerTag = "Player";
    public const int GroundHitCapacity = 5;

    private static readonly int ForwardHash = Animator.StringToHash("Forward");
    private static readonly int TurnHash = Animator.StringToHash("Turn");
    private static readonly int OnGroundHash = Animator.StringToHash("OnGround");
    private static readonly int StrafeHash = Animator.StringToHash("Strafe");
    private static readonly int StrafeDirHash = Animator.StringToHash("StrafeDir");
    private static readonly int DoMeleeHash = Animator.StringToHash("DoMelee");
    private static readonly int MeleeHash = Animator.StringToHash("Melee");
    private static readonly int DoSmashHash = Animator.StringToHash("DoSmash");
    private static readonly int RangedWeaponTypeHash = Animator.StringToHash("RangedWeaponType");
    private static readonly int RangedWeaponShootHash = Animator.StringToHash("RangedWeaponShoot");
    private static readonly int RangedWeaponRechargeHash = Animator.StringToHash("RangedWeaponRecharge");
    private static readonly int ForceGetHash = Animator.StringToHash("ForceGet");
    private static readonly int MeleeWeaponTypeHash = Animator.StringToHash("MeleeWeaponType");
    private static readonly int IsMovingHash = Animator.StringToHash("IsMoving");
    private static readonly int StartInCarHash = Animator.StringToHash("StartInCar");
    private static readonly int DeadInCarHash = Animator.StringToHash("DeadInCar");
    private static readonly int VehicleTypeHash = Animator.StringToHash("VehicleType");

    public bool DebugLog;
    public float AutoTurnThresholdAngle = 100f;
    public float AutoTurnSpeed = 2f;
    public float StationaryTurnSpeed = 180f;
    public float MovingTurnSpeed = 360f;
    public float MoveSpeedMultiplier = 1f;
    public float GroundStickyEffect = 1f;
    public float GravityMultiplier = 2f;
    public int GroundLayerMask = Physics.DefaultRaycastLayers;
    public PhysicsMaterial? ZeroFrictionMaterial;
    public PhysicsMaterial? HighFrictionMaterial;
    public LookAtWeights LookAtWeights = new();
    public GameObject? SmashTemplate;
    public Transform? LookTarget;
    public FallImpact? OnFallImpactCallback;

    /// <summary>
    /// Refilled by each ground probe; hits beyond its five slots are not returned.
    /// </summary>
    private readonly RaycastHit[] currentHits = new RaycastHit[GroundHitCapacity];
    private readonly List<RaycastHit> groundHits = new(GroundHitCapacity);
    private Action setMoveStatus = null!;
    private readonly GameObject[] smashIgnored = new GameObject[1];
    private Animator? controlledAnimator;
    private Rigidbody? rbody;
    private Collider? mainCollider;
    private Transform? rootTransform;
    private Input input;
    private Vector3 velocity;
    private Vector3 lookPos;
    private float turnAmount;
    private float forwardAmount;
    private float strafeAmount;
    private bool onGround;
    private bool cannotMove;
    private Sequence? startInCarTimer;

    // Made per copy: a copied template would share the original's delegate.
    protected override void Awake() => setMoveStatus = SetMoveStatus;

    /// <summary>Set while a driver who stepped out of a car plays the way out; the brain then skips its frames.</summary>
    public bool CantMove => cannotMove;

    public bool OnGround => onGround;

    public float ForwardAmount => forwardAmount;

    public float TurnAmount => turnAmount;

    public float StrafeAmount => strafeAmount;

    public void Init(BaseNPC npc)
    {
        controlledAnimator = npc.NPCAnimator;
        rbody = npc.NPCRigidbody;
        // The root model's collider is preferred; the NPC's own is the fallback when there is no
        // model or it has none.
        mainCollider = npc.RootModel?.GetComponent<Collider>() ?? npc.GetComponent<Collider>();
        rootTransform = npc.Transform;
        // Starting grounded keeps the first GroundCheck from reporting a landing, since the
        // callback needs a change from false to true.
        onGround = true;
        velocity = Vector3.Zero;
    }

    /// <summary>Hands the body back as it was: gravity and root motion on, no friction material, no pending timer.</summary>
    public void DeInit()
    {
        if (rbody is not null) rbody.UseGravity = true;
        if (controlledAnimator is not null) controlledAnimator.ApplyRootMotion = true;
        if (mainCollider is not null) mainCollider.Material = null;
        // A timer left running would still call SetMoveStatus after the release.
        StopSequence(startInCarTimer);
        startInCarTimer = null;
        cannotMove = false;
        controlledAnimator = null;
        rbody = null;
        mainCollider = null;
        rootTransform = null;
        LookTarget = null;
    }

    /// <summary>One motion step; nothing happens without an animator.</summary>
    public void Move(Input request)
    {
        if (controlledAnimator is null || rbody is null || rootTransform is null) return;
        input = request;
        lookPos = request.LookPos;
        // The steps below edit this copy, which is written back at the end; a velocity set
        // directly on the body in between would be lost.
        velocity = rbody.Velocity;
        ConvertMoveInput();
        // Must follow ConvertMoveInput, which overwrites turnAmount, and precede the rotation that
        // spends it.
        AutoTurn();
        ApplyExtraTurnRotation();
        GroundCheck();
        SetFriction();
        if (onGround) HandleGroundedVelocities();
        else HandleAirborneVelocities();
        UpdateAnimator();
        rbody.Velocity = velocity;
    }

    /// <summary>The driver plays its way out of a car; the body stays under the animation's control for 6.8 s.</summary>
    public void StartInCar(int vehicleType, bool forceGet, bool deadInCar)
    {
        // Set even without an animator; the timer below clears it either way.
        cannotMove = true;
        if (controlledAnimator is { } animator)
        {
            animator.SetInteger(VehicleTypeHash, vehicleType);
            animator.SetBool(ForceGetHash, forceGet);
            animator.SetBool(DeadInCarHash, deadInCar);
            // Fired after the three parameters so that the transition it triggers sees this call's
            // values.
            animator.SetTrigger(StartInCarHash);
        }
        // An earlier timer would otherwise clear cannotMove before the new exit has had its full
        // time.
        StopSequence(startInCarTimer);
        startInCarTimer = Invoke(setMoveStatus, StartInCarTime);
    }

    /// <summary>A robot's ground smash: a pooled explosion in front of the body.</summary>
    public void Smash(HitEntity owner, GameObject ignored)
    {
        if (SmashTemplate is null || rootTransform is null || Services.Get<PoolManager>() is not { } pools) return;
        GameObject? smash = pools.GetFromPool(SmashTemplate, rootTransform.Position + rootTransform.Forward, Quaternion.Identity);
        // The one-slot array is reused for each smash, which avoids an allocation.
        smashIgnored[0] = ignored;
        smash?.GetComponent<Explosion>()?.Init(owner, smashIgnored);
    }

    /// <summary>Whether something tall (the hero or a robot) stands in front at 3 m up.</summary>
    public bool HasRobotInFront()
    {
        if (rootTransform is null) return false;
        Vector3 from = rootTransform.Position + Vector3.UnitY * RobotProbeLift;
        // Only the first solid hit counts, so a wall nearer than the hero or robot gives false.
        if (!Physics.Raycast(from, rootTransform.Forward, out RaycastHit hit, RobotProbeLength, ShootingLayers(), QueryTriggerInteraction.Ignore)) return false;
        return hit.Collider.CompareTag(PlayerTag) || hit.Collider.CompareTag(RobotTag);
    }

    /// <summary>Root motion turns and, on the ground, moves the body.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        if (rbody is null) return;
        rbody.Rotation = animator.RootRotation;
        float dt = Time.DeltaTime;
        // In the air only the rotation is taken; a zero dt would make the division below
        // meaningless.
        if (!onGround || dt <= 0f) return;
        // Travel becomes speed: 0.03 m in a 0.02 s frame gives 1.5 m/s at multiplier 1.
        Vector3 v = animator.DeltaPosition * MoveSpeedMultiplier / dt;
        v.Y = 0f;
        rbody.Velocity = v;
    }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        animator.SetLookAtWeight(LookAtWeights.weight, LookAtWeights.bodyWeight, LookAtWeights.headWeight, LookAtWeights.eyesWeight, LookAtWeights.clampWeight);
        // LookTarget, when set, overrides the requested point, and lookPos keeps that position
        // until the next Move.
        if (LookTarget is not null) lookPos = LookTarget.Position;
        animator.SetLookAtPosition(lookPos);
    }

    private void SetMoveStatus()
    {
        cannotMove = false;
        startInCarTimer = null;
    }

    private void ConvertMoveInput()
    {
        Vector3 local = rootTransform!.InverseTransformDirection(input.CamMove);
        // Angle in radians from the body's forward to the movement: a move straight to its right,
        // local (1, 0, 0), gives about 1.57, with forward 0 and strafe 1.
        turnAmount = MathF.Atan2(local.X, local.Z);
        forwardAmount = local.Z;
        strafeAmount = local.X;
        // Aiming takes forward and strafe from the raw input, while turnAmount still comes from
        // CamMove.
        if (input.AttackState is { Aim: true })
        {
            forwardAmount = input.InputMove.Y;
            strafeAmount = input.InputMove.X;
        }
    }

    private void AutoTurn()
    {
        // Only a body with almost no forward or backward amount turns by itself towards the look
        // point.
        if (MathF.Abs(forwardAmount) >= StandingForward) return;
        Vector3 local = rootTransform!.InverseTransformDirection(lookPos - rootTransform.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        // With the defaults 90 degrees adds nothing, while 120 adds 120 * 2 * 0.001 = 0.24 to
        // turnAmount.
        if (MathF.Abs(angle) > AutoTurnThresholdAngle) turnAmount += angle * AutoTurnSpeed * AutoTurnScale;
    }

    private void ApplyExtraTurnRotation()
    {
        // With the defaults a forward amount of 0.5 gives 270 degrees per second; a negative one
        // clamps to 0 and turns at the stationary speed.
        float speed = Mathf.Lerp(StationaryTurnSpeed, MovingTurnSpeed, Mathf.Clamp01(forwardAmount));
        rootTransform!.Rotate(Vector3.UnitY, turnAmount * speed * Time.DeltaTime, Space.World);
    }

    private void GroundCheck()
    {
        Vector3 origin = rootTransform!.Position + Vector3.UnitY * GroundProbeLift;
        int count = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, currentHits, GroundProbeLength, GroundLayerMask);
        groundHits.Clear();
        for (int i = 0; i < count; i++) groundHits.Add(currentHits[i]);
        // RaycastNonAlloc promises no order, and the loop below takes the first solid hit as the
        // nearest ground.
        RaycastHit.SortByDistance(CollectionsMarshal.AsSpan(groundHits));
        // A fast rise leaves onGround and gravity as they were, so the probe cannot pull a
        // launched body back down.
        if (velocity.Y >= RisingSpeed) return;
        bool wasOnGround = onGround;
        onGround = false;
        // Gravity is on unless the loop finds solid ground.
        rbody!.UseGravity = true;
        for (int i = 0; i < groundHits.Count; i++)
        {
            RaycastHit hit = groundHits[i];
            if (hit.Collider.IsTrigger) continue;
            onGround = true;
            // The body is drawn to the ground only when it is not rising and nothing stands within
            // 0.4 ahead.
            if (velocity.Y <= 0f && !Physics.Raycast(rootTransform.Position, rootTransform.Forward, FrontProbeLength, GroundLayerMask))
            {
                // Limited per frame: at stickiness 1 and a 0.02 s frame it moves at most 0.02
                // towards the hit point.
                rootTransform.Position = VectorMath.MoveTowards(rootTransform.Position, hit.Point, Time.DeltaTime * GroundStickyEffect);
                Vector3 forward = rootTransform.Forward;
                // Drops pitch and roll, keeping the heading.
                rootTransform.Rotation = Rotation.LookRotation(new Vector3(forward.X, 0f, forward.Z));
            }
            rbody.UseGravity = false;
            break;
        }
        // Reports the speed held before the landing, so it must run before
        // HandleGroundedVelocities zeroes velocity.Y.
        if (!wasOnGround && onGround) OnFallImpactCallback?.Invoke(MathF.Abs(velocity.Y));
    }

    private void SetFriction()
    {
        if (mainCollider is null) return;
        bool still = input.CamMove.Length() < float.Epsilon;
        // High friction holds a standing body in place; moving or airborne bodies get the
        // frictionless material so they do not catch.
        mainCollider.Material = onGround && still ? HighFrictionMaterial : ZeroFrictionMaterial;
    }

    private void HandleGroundedVelocities()
    {
        velocity.Y = 0f;
        // Without a request the body stops dead; otherwise its horizontal speed, set by root
        // motion, is kept.
        if (input.CamMove.Length() < float.Epsilon)
        {
            velocity.X = 0f;
            velocity.Z = 0f;
        }
    }

    private void HandleAirborneVelocities()
    {
        // The target keeps the current Y, so the blend steers sideways without touching the fall.
        var target = new Vector3(input.CamMove.X * AirSpeed, velocity.Y, input.CamMove.Z * AirSpeed);
        // A 0.02 s frame closes 0.02 * 2 = 4% of the gap to the requested air velocity.
        velocity = Vector3.Lerp(velocity, target, Time.DeltaTime * AirControl);
        rbody!.UseGravity = true;
        // The body's own gravity supplies the first share, so only the excess is added: multiplier
        // 1 adds nothing, 2 adds Physics.Gravity once.
        rbody.AddForce(Physics.Gravity * (GravityMultiplier - 1f));
    }

    private void UpdateAnimator()
    {
        Animator animator = controlledAnimator!;
        float dt = Time.DeltaTime;
        // Root motion is off in the air, where physics steers the body.
        animator.ApplyRootMotion = onGround;
        AttackState? attack = input.AttackState;
        bool aim = attack is { Aim: true };
        animator.SetBool(StrafeHash, aim);
        animator.SetFloat(StrafeDirHash, strafeAmount);
        animator.SetFloat(ForwardHash, forwardAmount, DampTime, dt);
        animator.SetBool(IsMovingHash, MathF.Abs(strafeAmount) >= MovingThreshold || MathF.Abs(forwardAmount) > MovingThreshold);
        // While aiming, Turn keeps its last value.
        if (!aim) animator.SetFloat(TurnHash, turnAmount, DampTime, dt);
        animator.SetBool(OnGroundHash, onGround);
        animator.Speed = AnimSpeedMultiplier;
        // Cleared on each step and set again below only while a melee attack is requested.
        animator.SetBool(DoMeleeHash, false);
        bool robot = CompareTag(RobotTag);
        if (robot) animator.SetBool(DoSmashHash, false);
        if (attack is null) return;
        if (attack.MeleeAttackState == MeleeAttackState.None)
        {
            animator.SetInteger(RangedWeaponTypeHash, attack.RangedWeaponType);
            animator.SetBool(RangedWeaponShootHash, attack.RangedAttackState == RangedAttackState.Shoot);
            animator.SetBool(RangedWeaponRechargeHash, attack.RangedAttackState == RangedAttackState.Recharge);
            return;
        }
        animator.SetBool(DoMeleeHash, true);
        // A robot smashes only when neither the hero nor another robot is found in front; this
        // path leaves the melee parameters unchanged.
        if (robot && SmashTemplate is not null && !HasRobotInFront())
        {
            animator.SetBool(DoSmashHash, true);
            return;
        }
        animator.SetInteger(MeleeHash, (int)attack.MeleeAttackState);
        animator.SetInteger(MeleeWeaponTypeHash, (int)attack.MeleeWeaponType);
    }

    private static int ShootingLayers() => Physics.DefaultRaycastLayers;
}
