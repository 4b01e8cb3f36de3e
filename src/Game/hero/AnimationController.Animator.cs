/*
 * Carries the motor's state to the animator and brings the animation's travel back to the rigid
 * body. UpdateAnimator writes the movement parameters and hands the combat ones to
 * UpdateAttackParameters, while OnAnimatorMove and OnAnimatorIK answer the animator's callbacks.
 * They share state: useIkLook, set with the attack parameters, gates the look-at; isAiming, set in
 * OnAnimatorMove, holds back the turn and crouch writes; lookPos, refreshed in OnAnimatorIK,
 * steers the aiming turn. GenerateAnimatorHashes has to run before the first UpdateAnimator.
 */
using System;
using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Character.CharacterController;

// Driving the animator: parameters after every step, root motion into the rigid body, look-at IK.
public sealed partial class AnimationController : IAnimatorMoveHandler, IAnimatorIKHandler
{
    public const float ParameterDamping = 0.1f;
    public const float MovingThreshold = 0.1f;
    public const float SmoothAimRate = 10f;
    public const string DoSmashName = "DoSmash";

    /// <summary>
    /// Its presence alone selects the attack style: when set, a melee attack raises DoSmash instead
    /// of DoMelee.
    /// </summary>
    public GameObject? smashPrefab;
    public Vector3 smashOffset = new(0f, 0f, 1f);
    public Transform? lookTarget;

    private bool tweakStart;
    /// <summary>
    /// These stay 0 until GenerateAnimatorHashes fills them, and a write made before that would
    /// miss its parameter.
    /// </summary>
    private int forwardHash, turnHash, crouchHash, onGroundHash, jumpHash, jumpLegHash, strafeHash, strafeDirHash;
    private int sprintHash, resetHash, dieHash, doMeleeHash, meleeHash, rangedWeaponTypeHash, rangedWeaponShootHash;
    private int rangedWeaponRechargeHash, meleeWeaponTypeHash, isMovingHash, meleeWeaponAttackSpeedHash, nearWallHash;
    private int isOnWaterHash, useSuperheroLandingsHash, flyingHash, glidingHash, isFlyingHash, groundedSpeedMultiplierHash;

    public bool TweakStart
    {
        get => tweakStart;
        set => tweakStart = value;
    }

    /// <summary>The hashes of the parameters the motor writes, computed once.</summary>
    public void GenerateAnimatorHashes()
    {
        forwardHash = Animator.StringToHash("Forward");
        turnHash = Animator.StringToHash("Turn");
        crouchHash = Animator.StringToHash("Crouch");
        onGroundHash = Animator.StringToHash("OnGround");
        jumpHash = Animator.StringToHash("Jump");
        jumpLegHash = Animator.StringToHash("JumpLeg");
        strafeHash = Animator.StringToHash("Strafe");
        strafeDirHash = Animator.StringToHash("StrafeDir");
        sprintHash = Animator.StringToHash("Sprint");
        resetHash = Animator.StringToHash("Reset");
        dieHash = Animator.StringToHash("Die");
        doMeleeHash = Animator.StringToHash("DoMelee");
        meleeHash = Animator.StringToHash("Melee");
        rangedWeaponTypeHash = Animator.StringToHash("RangedWeaponType");
        rangedWeaponShootHash = Animator.StringToHash("RangedWeaponShoot");
        rangedWeaponRechargeHash = Animator.StringToHash("RangedWeaponRecharge");
        meleeWeaponTypeHash = Animator.StringToHash("MeleeWeaponType");
        isMovingHash = Animator.StringToHash("IsMoving");
        meleeWeaponAttackSpeedHash = Animator.StringToHash("MeleeWeaponAttackSpeed");
        nearWallHash = Animator.StringToHash("NearWall");
        isOnWaterHash = Animator.StringToHash("IsOnWater");
        useSuperheroLandingsHash = Animator.StringToHash("UseSuperheroLandings");
        flyingHash = Animator.StringToHash("Flying");
        glidingHash = Animator.StringToHash("Gliding");
        isFlyingHash = Animator.StringToHash("IsFlying");
        groundedSpeedMultiplierHash = Animator.StringToHash("GroundedSpeedMultiplier");
    }

    /// <summary>Every parameter a hero's controller carries (rope, climbing and vehicle ones too).</summary>
    public static readonly string[] ParameterNames =
    {
        "Forward", "Turn", "Crouch", "OnGround", "Jump", "JumpLeg", "Strafe", "StrafeDir", "Sprint", "Reset", "Die",
        "ClimbLow", "ClimbMedium", "ClimbHigh", "DoMelee", "Melee", "RangedWeaponType", "RangedWeaponShoot",
        "RangedWeaponRecharge", "GetIn", "GetOut", "JumpOut", "ForceGet", "MeleeWeaponType", "IsMoving",
        "MeleeWeaponAttackSpeed", "StartInCar", "DeadInCar", "VehicleType", "CharacterLeftFromVehicle", "NearWall",
        "IsOnWater", "ShootRopeFly", "ShootRopeDrag", "UseSuperheroLandings", "Flying", "RopeFail", "Gliding",
        "IsFlying", "GroundedSpeedMultiplier", DoSmashName,
    };

    public void StartTweak() => tweakStart = true;

    private void UpdateAnimator()
    {
        Animator animator = mainAnimator!;
        // Nothing is written to an animator that is not ready; the values are computed afresh on
        // the next call, so none need to be queued.
        if (!animator.IsInitialized) return;
        float dt = Time.FixedDeltaTime;
        bool swims = HeroSwims;
        // Flying means flight on the rope, while IsFlying further down means super flight. The two
        // are independent parameters.
        animator.SetBool(flyingHash, ropeState is RopeShootState.FlyStarting or RopeShootState.Flying);
        // Root motion drives the body only on the ground, in super flight or in water. In an
        // ordinary jump or fall the rigid body keeps its own velocity.
        animator.ApplyRootMotion = animOnGround || isSuperFlying || swims;
        AttackState? attack = input.AttackState;
        animator.SetBool(nearWallHash, hasWall);
        animator.SetBool(glidingHash, gliding);
        animator.SetBool(useSuperheroLandingsHash, useSuperheroLandings);
        animator.SetBool(strafeHash, attack is { Aim: true });
        animator.SetFloat(strafeDirHash, strafeAmount);
        animator.SetFloat(forwardHash, forwardAmount, ParameterDamping, dt);
        animator.SetBool(isOnWaterHash, swims);
        animator.SetBool(sprintHash, input.sprint);
        animator.SetBool(isFlyingHash, isSuperFlying);
        if (isPlayer && player!.IsTransformer)
        {
            bool drowning = player.IsDrowning;
            // Overrides the IsOnWater value written above, so it has to stay after that write.
            if (drowning) animator.SetBool(isOnWaterHash, false);
            animator.SetFloat(groundedSpeedMultiplierHash,
                drowning ? advancedSettings.UnderWaterSpeedMult : advancedSettings.DefaultSpeedMult);
        }
        // Any strafe counts as moving, but forward input must pass 0.1 in either direction. The
        // test uses the raw amount, not the damped value the animator receives.
        animator.SetBool(isMovingHash, strafeAmount != 0f || forwardAmount < -MovingThreshold || forwardAmount > MovingThreshold);
        // While aiming, Turn and Crouch keep the last values written, because OnAnimatorMove turns
        // the body towards the look point itself.
        if (!isAiming)
        {
            animator.SetFloat(turnHash, turnAmount * turnAnimMult, ParameterDamping, dt);
            animator.SetBool(crouchHash, animState == AnimState.Crouch);
        }
        // Each trigger clears its opposite, so that an unconsumed one cannot fire later. If both
        // inputs arrive in the same step, the die block runs last and wins.
        if (input.reset)
        {
            animator.SetTrigger(resetHash);
            animator.ResetTrigger(dieHash);
        }
        if (input.die)
        {
            animator.SetTrigger(dieHash);
            animator.ResetTrigger(resetHash);
        }
        animator.SetBool(onGroundHash, animOnGround);
        // Jump follows the vertical speed only in the air and out of water; after landing it holds
        // the last airborne value.
        if (!animOnGround && !swims) animator.SetFloat(jumpHash, velocity.Y);
        FireClimbTrigger(animator);
        // NormalizedTime also counts finished loops, so only its fraction matters: 2.9 plus an
        // offset of 0.2 is 3.1, which wraps to 0.1. The half of the cycle sets the sign of
        // JumpLeg, and the forward amount its size.
        float phase = Mathf.Repeat(animator.GetCurrentAnimatorStateInfo(BaseLayer).NormalizedTime + advancedSettings.runCycleLegOffset, 1f);
        if (animOnGround) animator.SetFloat(jumpLegHash, (phase < Half ? 1f : -1f) * forwardAmount);
        if (animSpeedMultiplier >= 1f && input.camMove != Vector3.Zero)
            animator.Speed = animOnGround && !isSuperFlying ? animSpeedMultiplier : 1f;
        if (attack is not null) UpdateAttackParameters(animator, attack);
    }

    private void UpdateAttackParameters(Animator animator, AttackState attack)
    {
        // Look-at is on by default and only the smash branch below turns it off again, so it
        // returns by itself once the smash is over.
        useIkLook = true;
        // The hero's crosshair is out of the way while he swings.
        if (isPlayer && Services.Get<TargetManager>() is { } targets) targets.HideCrosshair = attack.MeleeAttackState != MeleeAttackState.None;
        animator.SetBool(DoSmashName, false);
        if (attack.MeleeAttackState == MeleeAttackState.None)
        {
            // The first step after a swing only lowers DoMelee. The weapon type is written from
            // the next step on, so it does not change in the step that ends the swing.
            if (meleePerformed)
            {
                animator.SetBool(doMeleeHash, false);
                meleePerformed = false;
            }
            else
            {
                animator.SetInteger(meleeWeaponTypeHash, (int)attack.MeleeWeaponType);
            }
        }
        else if (smashPrefab is null)
        {
            meleePerformed = true;
            animator.SetBool(doMeleeHash, true);
            animator.SetFloat(meleeWeaponAttackSpeedHash, meleeWeaponAttackSpeedMultipler);
            animator.SetInteger(meleeHash, (int)attack.MeleeAttackState);
            animator.SetInteger(meleeWeaponTypeHash, (int)attack.MeleeWeaponType);
        }
        else
        {
            useIkLook = false;
            animator.SetBool(doMeleeHash, false);
            animator.SetBool(DoSmashName, true);
        }
        // The ranged parameters are written whichever melee branch ran, so shooting and recharging
        // also end properly during a swing.
        animator.SetBool(rangedWeaponShootHash, attack.RangedAttackState == RangedAttackState.Shoot);
        animator.SetInteger(rangedWeaponTypeHash, attack.RangedWeaponType);
        animator.SetBool(rangedWeaponRechargeHash, attack.RangedAttackState == RangedAttackState.Recharge);
    }

    /// <summary>Turns the animation's travel into rigid-body velocity and its turn into the body's rotation.</summary>
    public void OnAnimatorMove(Animator animator)
    {
        if (IsGettingInOrOut || rbody is null) return;
        Transform t = Transform;
        Vector3 lookDelta = t.InverseTransformDirection(lookPos - t.Position);
        if (animState == AnimState.WallClimb) MoveOnWall(animator);
        else if (animState == AnimState.Obstacle) MoveOnObstacle(Time.DeltaTime);
        if (animState == AnimState.MoveAim)
        {
            // The yaw from the body's forward axis to the look point, in degrees: 0 straight
            // ahead, 90 for a point directly to the right. Height is ignored, so the body does not
            // tilt.
            float angle = MathF.Atan2(lookDelta.X, lookDelta.Z) * Mathf.Rad2Deg;
            // Smoothing turns only a share of the angle: with a step of 0.02 s the factor is 0.2,
            // so 90 degrees gives an 18 degree turn now and leaves 72. Without it the whole angle
            // is turned at once.
            if (input.smoothAimRotation) angle *= SmoothAimRate * Time.DeltaTime;
            if (angle != 0f) t.Rotate(Vector3.UnitY, angle);
            rbody.Rotation = t.Rotation;
        }
        if (isSuperFlying)
        {
            SuperFlyMovement(lookDelta);
        }
        else
        {
            rbody.Rotation = animator.RootRotation;
            float dt = Time.DeltaTime;
            // A zero time step is skipped because the travel is divided by it below.
            if ((animOnGround || HeroSwims) && dt > 0f)
            {
                // Travel over time gives speed: 0.1 units in 0.02 s is 5 units per second at a
                // multiplier of 1. The result replaces the whole velocity, with the vertical part
                // set to zero.
                Vector3 v = animator.DeltaPosition * moveSpeedMultiplier / dt;
                v.Y = 0f;
                rbody.Velocity = v;
            }
        }
        // The pattern covers both aim states before the && applies, so MoveAim and FlyAim alike
        // need an attack state that is not recharging.
        isAiming = animState is AnimState.MoveAim or AnimState.FlyAim &&
                   input.AttackState is { } attack && attack.RangedAttackState != RangedAttackState.Recharge;
    }

    /// <summary>Points head and body at the look point.</summary>
    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (!useIkLook || input.AttackState is not { } attack) return;
        // Being able to attack is enough for the aiming weights, even without Aim; super flight
        // then picks between the two aiming sets.
        LookAtWeights weights = attack.Aim || attack.CanAttack
            ? isSuperFlying ? advancedSettings.FlyAimlookAtWeights : advancedSettings.AimlookAtWeights
            : advancedSettings.IdlelookAtWeights;
        animator.SetLookAtWeight(weights.weight, weights.bodyWeight, weights.headWeight, weights.eyesWeight, weights.clampWeight);
        // A look target overrides the look point and is stored in it, so the next OnAnimatorMove
        // turns the body towards the target too.
        if (lookTarget is not null) lookPos = lookTarget.Position;
        animator.SetLookAtPosition(lookPos);
    }
}
