/*
 * Turns an Input into one physics step for a humanoid body. ComponentInitialize finds the parts
 * and must run before Move, which settles animState, reads the body's velocity into the velocity
 * field, converts the input to forward, strafe and turn amounts, checks the ground, then lets the
 * grounded or airborne handler, the wall climb and the rope change velocity before writing it
 * back. animState, animOnGround and velocity are shared by these stages, so their order matters.
 * Outside Move, FixedUpdate counts steps and the collision callbacks pass contacts to the rope,
 * the climbing and the flight.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Stats;

namespace Game.Character.CharacterController;

/// <summary>
/// The humanoid motor: turns one step of character input into one physics step of movement. On the ground and
/// in water the animation's root motion moves the body; jumps and falls use velocities the motor computes.
/// </summary>
public sealed partial class AnimationController : Component
{
    public delegate void Jumping();

    public delegate void OnFallImpact(Vector3 velocity);

    public const float MaxmaxHeightObstacle = 3f;
    public const float ExitTimeMultipler = 0.7f;
    public const int BaseLayer = 0;
    public const float Half = 0.5f;
    public const string GroundedStateName = "Grounded";
    public const string CapsuleError = " collider cannot be cast to CapsuleCollider";
    /// <summary>
    /// Rounds to the smallest positive float, so a length below it can only be zero: the
    /// comparisons ask for no input at all, not for little input.
    /// </summary>
    public const float MoveEpsilon = 1e-45f;
    public const float HeadRoomProbe = 0.7f;
    public const float HeadRoomDrop = 0.2f;
    public const float StickForwardProbe = 0.7f;
    public const float StickMinSpeed = 0.1f;
    public const float StickFarHeight = 0.2f;
    public const float AirForwardPush = 0.1f;
    /// <summary>
    /// Physics steps between two samples of the fall velocity, so the value handed out at landing
    /// can be a few steps old.
    /// </summary>
    public const int FallSampleSteps = 5;
    /// <summary>
    /// Twice the rate of the centre, because the centre sits at half the height. At these rates the
    /// capsule's lower end stays at the feet while it shrinks or grows.
    /// </summary>
    public const float CapsuleHeightRate = 4f;
    public const float CapsuleCentreRate = 2f;
    public const float CapsuleTolerance = 0.01f;
    public const float AutoTurnScale = 0.001f;
    public const float StillForward = 0.01f;

    public float jumpPower = 12f;
    public float airSpeed = 6f;
    public float airControl = 2f;
    public float gravityMultiplier = 1f;
    public bool useGravityMults;
    public float jumpGravityMultiplier = 1f;
    public float fallGravityMultiplier = 1f;
    public float maxFallSpeed = 110f;
    public float jumpToFallSpeed = 3f;
    public float moveToSprintMultiplier = 0.8f;
    public float moveSpeedMultiplier = 1f;
    public float animSpeedMultiplier = 1f;
    public int obstaclesLayerMask = Physics.DefaultRaycastLayers;
    public AdvancedSettings advancedSettings = new();
    public SurfaceSensor? surfaceSensor;
    public Animator? mainAnimator;
    public GameObject? characterModel;
    public GameObject? JetPackModel;
    public bool useIkLook = true;
    public bool debugLog;
    public float defaultDrag = 1f;
    public float meleeWeaponAttackSpeedMultipler = 1f;
    public float fistsAttackSpeedMultipler = 1f;
    public bool enableClimbWalls;
    public bool useRope;
    public bool useSuperFly;
    public bool useSuperheroLandings;
    public bool useRopeWhileFlying;
    public bool keepFlyingAfterRagdoll = true;
    public float maxHigh = 100f;
    public float overHighDamagePerTic = 25f;

    /// <summary>
    /// The input of the current step. ConvertMoveInput scales its move vectors in place, so later
    /// stages see the walking-speed values.
    /// </summary>
    private Input input;
    private float forwardAmount;
    private float turnAmount;
    private float strafeAmount;
    private int turnAnimMult = 1;
    private Vector3 lookPos;
    private AnimState animState = AnimState.Move;
    /// <summary>
    /// The state that aiming, crouching, landing and a reset from death fall back to.
    /// </summary>
    private AnimState defAnimState = AnimState.Move;
    private bool animOnGround = true;
    private bool previousIsAnimOnGround = true;
    /// <summary>
    /// Renewed in each step that ends the ground check airborne, so it holds the last moment in the
    /// air; CanJump measures its delay from it.
    /// </summary>
    private float lastAirTime;
    /// <summary>
    /// Working copy of the body's velocity for one step: loaded near the start of Move and written
    /// back at its end.
    /// </summary>
    private Vector3 velocity;
    private Vector3 prevFallVelocity;
    /// <summary>
    /// Counts FixedUpdate calls; AnimOnGroundCheck sets it back to zero when it takes a sample.
    /// </summary>
    private float fuCounts;
    private float originalHeight;
    private Rigidbody? rbody;
    private Collider? coll;
    private CapsuleCollider? capsule;
    private Player? player;
    private Game.Weapons.WeaponController? weaponController;
    private bool isPlayer;
    private bool isSuperFlying;
    private bool gliding;
    private bool hasWall;
    private bool isAiming;
    private bool meleePerformed;

    /// <summary>Raised at every jump take-off.</summary>
    public event Jumping? JumpEvent;

    public Animator? MainAnimator => mainAnimator;

    public SurfaceSensor? SurfaceSensor => surfaceSensor;

    /// <summary>Called once at landing with the body-space velocity sampled shortly before.</summary>
    public OnFallImpact? OnFallImpactCallback { get; set; }

    public bool AnimOnGround => animOnGround;

    public int ObstaclesLayerMask => obstaclesLayerMask;

    /// <summary>Set while a vehicle entry or exit animation moves the body.</summary>
    public bool IsGettingInOrOut { get; set; }

    /// <summary>
    /// Packs two multipliers into one value: X is the movement speed, Y the animation speed.
    /// </summary>
    public Vector2 SpeedMults
    {
        get => new(moveSpeedMultiplier, animSpeedMultiplier);
        set
        {
            moveSpeedMultiplier = value.X;
            animSpeedMultiplier = value.Y;
        }
    }

    public float AirSpeed
    {
        get => airSpeed;
        set => airSpeed = value;
    }

    public AnimState CurAnimState => animState;

    public bool UseIkLook
    {
        get => useIkLook;
        set => useIkLook = value;
    }

    public bool EnableClimbWalls => enableClimbWalls;

    public bool UseRope => useRope;

    public bool UseSuperFly => useSuperFly;

    public bool UseSuperheroLandings => useSuperheroLandings;

    public bool KeepFlyingAfterRagdoll => keepFlyingAfterRagdoll;

    public bool UseRopeWhileFlying => useRopeWhileFlying;

    public float MaxHigh => maxHigh;

    public float OverHighDamagePerTic => overHighDamagePerTic;

    public GameObject? CharacterModel => characterModel;

    public bool IsGliding => gliding;

    public Vector3 Velocity => velocity;

    /// <summary>Whether the climbing sensors hold a wall; a change switches the camera between "WallClimb" and "Default".</summary>
    public bool HasWall
    {
        get => hasWall;
        set => SetHasWall(value);
    }

    public bool IsWallClimbing => animState == AnimState.WallClimb;

    public bool IsSuperFlying => isSuperFlying;

    public bool CanStartSuperFly => animState != AnimState.WallClimb && !IsRopeFlying;

    /// <summary>
    /// The rope and the wall rule shooting out first; after that flying, swimming or standing is
    /// each enough, so a plain jump or fall does not allow it.
    /// </summary>
    public bool CanShootInCurrentState
    {
        get
        {
            if (IsRopeFlying || animState == AnimState.WallClimb) return false;
            return isSuperFlying || HeroSwims || animOnGround;
        }
    }

    public bool NeedSpeedCheckInCurrentState =>
        !isSuperFlying && !useSuperheroLandings && !useRope && animOnGround && IsGettingInOrOut;

    /// <summary>
    /// Super-flight suspends the check only while rdCollInvulOnFly is set; the rope and gliding
    /// suspend it in any case.
    /// </summary>
    public bool NeedCollisionCheckInCurrentState => !IsRopeFlying && !gliding && (!isSuperFlying || !rdCollInvulOnFly);

    private bool HeroSwims => isPlayer && player!.IsSwiming;

    /// <summary>Finds the parts and binds the animator; the hero set-up calls it once.</summary>
    public void Initialization()
    {
        // The order counts: SetUpAnimator may replace the animator found here, and InitRope then
        // registers its event handler on the final one.
        ComponentInitialize();
        SetUpAnimator();
        InitFlight();
        InitRope();
    }

    /// <summary>
    /// Leaves out SetUpAnimator, so child animators survive, and with it the flight and rope
    /// set-up.
    /// </summary>
    public void InicializeWithoutDestroyChildAnimator() => ComponentInitialize();

    public void ComponentInitialize()
    {
        rbody = GetComponent<Rigidbody>();
        // The body's own drag replaces the field's initial value, and ResetDrag later returns to
        // it.
        if (rbody is not null) defaultDrag = rbody.Drag;
        coll = GetComponent<Collider>();
        weaponController = GetComponent<Game.Weapons.WeaponController>();
        player = GetComponentInParent<Player>(includeInactive: true);
        isPlayer = player is not null;
        // Parts assigned beforehand are kept; the search fills only what is missing.
        surfaceSensor ??= GetComponentInChildren<SurfaceSensor>(includeInactive: true);
        mainAnimator ??= GetComponentInChildren<Animator>(includeInactive: true);
        capsule = coll as CapsuleCollider;
        if (capsule is not null)
        {
            originalHeight = capsule.Height;
            // Half the height as centre puts the capsule's lower end at the origin: a height of
            // 1.8 gives a centre at 0.9. ScaleCapsule keeps to the same rule.
            capsule.Center = Vector3.UnitY * (originalHeight * Half);
        }
        else
        {
            // Set-up goes on after the error; ScaleCapsule and PreventStandingInLowHeadroom then
            // do nothing.
            Log.Error(CapsuleError);
        }
        GenerateAnimatorHashes();
        InitClimbing();
    }

    /// <summary>
    /// Drives the root's animator; a child model's animator hands over its avatar and goes. A child animator without
    /// an avatar (a robot's transformation model) is no model of the body and stays.
    /// </summary>
    public void SetUpAnimator()
    {
        Animator? own = GetComponent<Animator>();
        if (own is not null)
        {
            mainAnimator = own;
            var children = new System.Collections.Generic.List<Animator>();
            GetComponentsInChildren(children, includeInactive: true);
            for (int i = 0; i < children.Count; i++)
            {
                // The child search can return the root's own animator, which must not be
                // destroyed. Only the first child with an avatar is taken over; the loop ends
                // there.
                if (children[i] == own || children[i].Avatar is null) continue;
                own.Avatar = children[i].Avatar;
                Destroy(children[i]);
                break;
            }
        }
        UpdatePlayerStats();
    }

    public void SetAnimator(Animator newAnimator) => mainAnimator = newAnimator;

    /// <summary>Hero only: re-reads the melee attack speed from his stats.</summary>
    public void UpdatePlayerStats()
    {
        if (player is null) return;
        float speed = player.stats.GetPlayerStat(StatsList.MeleeWeaponAttackSpeed);
        // A stat of zero or less leaves the earlier multiplier in force, as attacks would
        // otherwise stand still.
        if (speed > 0f) meleeWeaponAttackSpeedMultipler = speed;
        UpdateFlightStats(player.stats);
    }

    public void ResetDrag()
    {
        if (rbody is not null) rbody.Drag = defaultDrag;
    }

    public bool IsAming() => isAiming;

    public float GetForwardAmount() => forwardAmount;

    public float GetStrafeAmount() => strafeAmount;

    public bool CanRotate() => animState is AnimState.Move or AnimState.Fly or AnimState.Crouch;

    /// <summary>One physics step of movement.</summary>
    public void Move(Input controllerInput)
    {
        // Without an animator or a body the step does nothing, and the input is not stored.
        if (mainAnimator is null || rbody is null) return;
        input = controllerInput;
        if (isPlayer) ManageSuperFlying();
        UpdateAnimState();
        if (!isSuperFlying) CheckForObstacles();
        lookPos = input.lookPos;
        // From here until the last line velocity stands for the body's speed. A stage that sets
        // rbody.Velocity directly must update this field too, or its change is overwritten.
        velocity = rbody.Velocity;
        // Sets turnAmount, to which TurnTowardsCameraForward adds and which ApplyExtraTurnRotation
        // then spends, so these calls cannot trade places.
        ConvertMoveInput();
        TurnTowardsCameraForward();
        ScaleCapsule();
        ApplyExtraTurnRotation();
        AnimOnGroundCheck();
        SetFriction();
        // A swimming hero gets neither handler: the first test leaves him out, and
        // ShouldStickToTheGround is false for him.
        if (!isSuperFlying)
        {
            if (!animOnGround && !HeroSwims) HandleAirborneVelocities();
            else if (ShouldStickToTheGround()) HandleGroundedVelocities();
        }
        // Climbing and rope come after the ground and air handling so that they can replace its
        // velocity, and before UpdateAnimator so that it sees the state they leave.
        if (isPlayer)
        {
            if (enableClimbWalls && !isSuperFlying) WallClimbCheck();
            if (RopeStageRuns) HandleRopeStage();
        }
        UpdateAnimator();
        rbody.Velocity = velocity;
    }

    /// <summary>Back to standing: clears the requests, the state and the velocities, then runs one step.</summary>
    public void Reset()
    {
        mainAnimator?.StopPlayback();
        if (input.AttackState is not null) input.AttackState.Aim = false;
        input.crouch = false;
        input.jump = false;
        input.die = false;
        input.shootRope = false;
        animOnGround = true;
        animState = defAnimState;
        SetHasWall(false);
        forwardAmount = 0f;
        strafeAmount = 0f;
        turnAmount = 0f;
        velocity = Vector3.Zero;
        prevFallVelocity = Vector3.Zero;
        // The closing Move reads the sensor again; left at false, it would turn animOnGround off
        // in the same call.
        if (surfaceSensor is not null) surfaceSensor.AboveGround = true;
        isSuperFlying = false;
        JetPackModel?.SetActive(false);
        defAnimState = AnimState.Move;
        Move(input);
    }

    /// <summary>Crouches when something lies in the way of standing up.</summary>
    public void PreventStandingInLowHeadroom()
    {
        if (input.crouch || capsule is null || rbody is null) return;
        // A sphere of half the capsule's radius starts at the feet and sweeps up to the full
        // standing height. With a radius of 0.4 and a height of 1.8 its centre goes from 0.2 to
        // 1.8. Being slimmer than the body, it does not catch on walls close beside it.
        float half = capsule.Radius * Half;
        Vector3 origin = rbody.Position + Vector3.UnitY * half;
        if (Physics.SphereCast(origin, half, Vector3.UnitY, out _, originalHeight - half, advancedSettings.GroundLayerMask,
                QueryTriggerInteraction.Ignore))
            animState = AnimState.Crouch;
    }

    /// <summary>True unless jumping, climbing, flying, on the rope or swimming.</summary>
    public bool ShouldStickToTheGround() =>
        animState is not (AnimState.Jump or AnimState.WallClimb or AnimState.Fly or AnimState.FlyAim) && !IsRopeFlying && !HeroSwims;

    /// <summary>Whether a jump may start now: grounded animation, no recent air time, head room, a state that jumps.</summary>
    public bool CanJump()
    {
        if (mainAnimator is null || coll is null) return false;
        if (!mainAnimator.GetCurrentAnimatorStateInfo(BaseLayer).IsName(GroundedStateName)) return false;
        // Time on the ground must exceed jumpRepeatDelayTime, as lastAirTime is renewed for as
        // long as he is airborne.
        if (Time.TimeSinceStart <= lastAirTime + advancedSettings.jumpRepeatDelayTime) return false;
        Vector3 up = Transform.Up;
        // The ray starts 0.2 below the top corner of the collider's bounds and is 0.7 long, so
        // with an upright body it looks 0.5 above the top.
        Vector3 corner = coll.Bounds.Max - up * HeadRoomDrop;
        if (Physics.Raycast(corner, up, HeadRoomProbe, advancedSettings.GroundLayerMask, QueryTriggerInteraction.Ignore)) return false;
        return animState is AnimState.Move or AnimState.Jump or AnimState.WallClimb or AnimState.GetInOutVehicle;
    }

    protected override void FixedUpdate()
    {
        fuCounts += 1f;
        if (useSuperFly) AutoResetButtonsState(flyInputs, flyInputsCDstart, flyInputsCd);
        if (!isPlayer) return;
        // Acts once per landing: the flag is armed while airborne and cleared at the first
        // grounded step, so the rotation is not reset on each step on the ground.
        if (animOnGround && !previousIsAnimOnGround)
        {
            player!.ResetRotation();
            previousIsAnimOnGround = true;
        }
        else if (!animOnGround)
        {
            previousIsAnimOnGround = false;
        }
    }

    /// <summary>
    /// Death outranks crouching, which outranks aiming; with none of them requested the default
    /// state returns. States without a case, such as WallClimb, stay until another method changes
    /// them.
    /// </summary>
    private void UpdateAnimState()
    {
        switch (animState)
        {
            case AnimState.Move or AnimState.MoveAim or AnimState.Crouch or AnimState.Fly or AnimState.FlyAim:
                // Flying ignores crouch and has an aiming state of its own, so aiming in the air
                // does not drop the hero into MoveAim.
                bool flying = animState is AnimState.Fly or AnimState.FlyAim;
                if (input.die) animState = AnimState.Death;
                else if (!flying && input.crouch) animState = AnimState.Crouch;
                else if (input.AttackState is { Aim: true }) animState = flying ? AnimState.FlyAim : AnimState.MoveAim;
                else animState = defAnimState;
                break;
            case AnimState.Jump:
                // Other ways out of a jump lie elsewhere: landing in AnimOnGroundCheck and a fast
                // fall in HandleAirborneVelocities.
                if (isSuperFlying) animState = AnimState.Fly;
                break;
            case AnimState.Death:
                if (input.reset) animState = defAnimState;
                break;
        }
    }

    private void ConvertMoveInput()
    {
        // Full speed is kept for sprinting; otherwise both move vectors shrink, by default to 0.8
        // of the input.
        if (!input.sprint)
        {
            input.camMove *= moveToSprintMultiplier;
            input.inputMove *= moveToSprintMultiplier;
        }
        Vector3 local = Transform.InverseTransformDirection(input.camMove);
        // When aiming or flying slowly the hero keeps his facing and strafes by the raw stick, so
        // no turn is asked for.
        if (isAiming || (isSuperFlying && !input.sprint))
        {
            turnAmount = 0f;
            forwardAmount = input.inputMove.Y;
            strafeAmount = input.inputMove.X;
        }
        else
        {
            forwardAmount = local.Z;
            strafeAmount = local.X;
            // Angle in radians from his forward direction to the wanted one, positive to his
            // right: input straight to the right gives about 1.57, straight ahead or none gives 0.
            turnAmount = MathF.Atan2(local.X, local.Z);
        }
    }

    /// <summary>
    /// Lets a hero with almost no forward movement follow the look point. Small angles stay below
    /// the threshold and are ignored, so he does not twitch with each camera move.
    /// </summary>
    private void TurnTowardsCameraForward()
    {
        if (MathF.Abs(forwardAmount) >= StillForward) return;
        Vector3 local = Transform.InverseTransformDirection(lookPos - Transform.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        // The angle is in degrees while turnAmount is in radians, hence the small scale. With an
        // autoTurnSpeed of 2, an angle of 90 adds 0.18.
        if (MathF.Abs(angle) > advancedSettings.autoTurnThresholdAngle) turnAmount += angle * advancedSettings.autoTurnSpeed * AutoTurnScale;
    }

    /// <summary>
    /// Moves the capsule gradually to its size for the state. Crouching shrinks it only on the
    /// ground; flying uses its own factor, and other states return to originalHeight.
    /// </summary>
    private void ScaleCapsule()
    {
        if (capsule is null) return;
        float factor = 1f;
        if (animState == AnimState.Crouch && animOnGround) factor = advancedSettings.crouchHeightFactor;
        else if (animState is AnimState.Fly or AnimState.FlyAim) factor = advancedSettings.FlyHeightFactor;
        float dt = Time.FixedDeltaTime;
        float targetHeight = originalHeight * factor;
        Vector3 targetCentre = Vector3.UnitY * (originalHeight * factor * Half);
        if (MathF.Abs(capsule.Height - targetHeight) > CapsuleTolerance)
            capsule.Height = Mathf.MoveTowards(capsule.Height, targetHeight, CapsuleHeightRate * dt);
        if (capsule.Center != targetCentre) capsule.Center = VectorMath.MoveTowards(capsule.Center, targetCentre, CapsuleCentreRate * dt);
    }

    private void ApplyExtraTurnRotation()
    {
        if (animState is not (AnimState.Move or AnimState.Crouch or AnimState.Fly)) return;
        // forwardAmount blends from the standing turn speed at 0 to the moving one at 1.
        float turnSpeed = Mathf.Lerp(advancedSettings.stationaryTurnSpeed, advancedSettings.movingTurnSpeed, forwardAmount);
        float degrees = turnAmount * turnSpeed * Time.FixedDeltaTime;
        if (degrees != 0f) Transform.Rotate(Vector3.UnitY, degrees);
    }

    private void AnimOnGroundCheck()
    {
        if (animState == AnimState.Obstacle || rbody is null) return;
        bool swims = HeroSwims;
        // Water carries the hero: gravity is off and the state is Move, unless the rope has him.
        if (swims && !IsRopeFlying)
        {
            rbody.UseGravity = false;
            animState = AnimState.Move;
        }
        bool wasGrounded = animOnGround;
        // Faster upward than half the jump power, the sensor is not asked, as it may still report
        // ground just after take-off and end the jump at once. With the default power of 12 the
        // limit is 6. Super-flight is checked at any speed.
        if (velocity.Y < jumpPower * Half || isSuperFlying)
        {
            animOnGround = false;
            // Gravity is switched on as the starting point; StickToTheGround below switches it off
            // again for a grounded body.
            if (!isSuperFlying && !swims) rbody.UseGravity = true;
            animOnGround = surfaceSensor is not null && surfaceSensor.AboveGround;
            if (animOnGround)
            {
                if (ShouldStickToTheGround() && !isSuperFlying) StickToTheGround();
                if (animState == AnimState.Jump) animState = defAnimState;
            }
        }
        if (!animOnGround)
        {
            lastAirTime = Time.TimeSinceStart;
        }
        else if (!wasGrounded && !isSuperFlying && OnFallImpactCallback is not null)
        {
            // The callback gets the earlier sample because ground contact may already have braked
            // the current velocity. The sideways speed is then dropped, so he does not slide on
            // after landing.
            OnFallImpactCallback(prevFallVelocity);
            velocity.X = 0f;
            velocity.Z = 0f;
        }
        // Sampling comes after the landing callback, so the callback does not receive the velocity
        // of the landing step itself.
        if (fuCounts >= FallSampleSteps)
        {
            prevFallVelocity = Transform.InverseTransformDirection(velocity);
            fuCounts = 0f;
        }
    }

    private void StickToTheGround()
    {
        Rigidbody body = rbody!;
        Transform t = Transform;
        Vector3 position = body.Position;
        float groundHeight = surfaceSensor!.groundHeight;
        // A rising body, or one with something close ahead, is not moved to the ground height; the
        // steps after this block still apply to it.
        if (velocity.Y <= 0f &&
            !Physics.Raycast(position, t.Forward, StickForwardProbe, advancedSettings.GroundLayerMask, QueryTriggerInteraction.Ignore))
        {
            float speed = MathF.Max(Vector3.Dot(velocity, t.Forward), StickMinSpeed);
            // Near the ground the pull follows the walking speed, at least 0.1. With a stickiness
            // of 5 and steps of 0.02 s, a standing hero closes 0.01 per step; more than 0.2 away
            // the speed rises to 5 and he closes 0.5 per step.
            if (MathF.Abs(groundHeight - position.Y) > StickFarHeight) speed = MathF.Max(speed, advancedSettings.groundStickyEffect);
            var groundPoint = new Vector3(position.X, groundHeight, position.Z);
            body.Position = VectorMath.MoveTowards(position, groundPoint, speed * Time.FixedDeltaTime * advancedSettings.groundStickyEffect);
            // Keeps the heading and drops any tilt left from the air.
            float yaw = t.EulerAngles.Y;
            body.Rotation = Rotation.Euler(0f, yaw, 0f);
        }
        SetGliding(false);
        body.UseGravity = false;
    }

    private void SetFriction()
    {
        if (coll is null || rbody is null) return;
        // High friction holds a hero without input in place, on a slope for example; in motion, in
        // the air and in flight he must not stick to what he touches.
        if (animOnGround && !isSuperFlying && input.camMove.Length() < MoveEpsilon)
        {
            if (coll.Material != advancedSettings.highFrictionMaterial) coll.Material = advancedSettings.highFrictionMaterial;
            return;
        }
        if (coll.Material != advancedSettings.zeroFrictionMaterial) coll.Material = advancedSettings.zeroFrictionMaterial;
        // Turning about the vertical axis stays free, so the body can face a new way but not
        // topple.
        const RigidbodyConstraints upright = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        if (rbody.Constraints != upright) rbody.Constraints = upright;
    }

    private void HandleGroundedVelocities()
    {
        // Horizontal speed is cleared only without input; with input it is left to what moves the
        // body.
        velocity.Y = 0f;
        if (input.camMove.Length() < MoveEpsilon)
        {
            velocity.X = 0f;
            velocity.Z = 0f;
        }
        if (input.jump && CanJump())
        {
            JumpEvent?.Invoke();
            // Marked airborne at once, so the rest of this step no longer treats him as grounded.
            animOnGround = false;
            animState = AnimState.Jump;
            // Take-off speed comes from the input, not from the running speed. Full input without
            // sprint is 0.8 after scaling, which gives 4.8 sideways at an airSpeed of 6.
            velocity = new Vector3(input.camMove.X * airSpeed, jumpPower, input.camMove.Z * airSpeed);
        }
        if (characterModel is not null) characterModel.Transform.LocalRotation = Quaternion.Identity;
    }

    private void HandleAirborneVelocities()
    {
        Rigidbody body = rbody!;
        bool gravity = !IsRopeFlying && animState != AnimState.WallClimb;
        body.UseGravity = gravity;
        if (useGravityMults)
        {
            // In the air the Move state means falling and others count as jumping. In this mode
            // the velocity is not steered by the input.
            gravityMultiplier = animState == AnimState.Move ? fallGravityMultiplier : jumpGravityMultiplier;
        }
        else
        {
            var steer = new Vector3(input.camMove.X * airSpeed, velocity.Y, input.camMove.Z * airSpeed);
            // Only the horizontal part is steered, as the target keeps the present vertical speed.
            // With an airControl of 2 and a step of 0.02 s it covers 4 percent of the difference
            // per step.
            velocity = Vector3.Lerp(velocity, steer, Mathf.Clamp01(Time.FixedDeltaTime * airControl));
        }
        if (gravity && gravityMultiplier != 1f)
        {
            Rigidbody mainBody = player?.MainRigidbody() ?? body;
            Vector3 g = Physics.Gravity;
            // The physics already applies gravity once, so only the difference is added: a
            // multiplier of 1.5 adds half the weight. The mass is taken from the player's main
            // body where there is one.
            body.AddForce((g * gravityMultiplier - g) * mainBody.Mass);
        }
        if (!isPlayer) return;
        velocity += Transform.Forward * AirForwardPush;
        // A fall faster than jumpToFallSpeed ends the jump. It reads the body's velocity, which
        // does not yet hold this step's changes.
        if (body.Velocity.Y < -jumpToFallSpeed && animState == AnimState.Jump) animState = AnimState.Move;
        GlideCheck(body);
        // Limits downward speed only; rising has no cap here.
        if (velocity.Y < -maxFallSpeed) velocity.Y = -maxFallSpeed;
    }

    /// <summary>
    /// Both handlers get each new contact; the rope's acts only in the Flying stage.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        OnRopeFlightCollision(collision);
        OnFlightCollision(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        FaceWall(collision);
        OnFlightCollision(collision);
    }

    protected override void OnCollisionExit(Collision collision) => OnFlightCollisionExit(collision);
}
