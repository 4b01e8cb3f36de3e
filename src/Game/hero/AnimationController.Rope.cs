/*
 * Steps a state machine for the rope: Move calls HandleRopeStage while RopeStageRuns, and a press
 * there leads to ShootRope. ShootRope keeps the chosen hit in target and starts a waiting state,
 * FlyStarting or DragStarting, timed from ropeStartTime. After the delay RopeFlyStart launches the
 * hero and RopeFlying pulls him until RopeFlyFinish or RopeFlyCancel, or Drag pulls the held
 * object once. ropeIsActive tells the rest of the motor that the rope is in use. Move ends by
 * writing velocity to the body, so a change of the hero's speed must reach that field too.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Ropes;
using Game.Enemy;
using Game.GlobalComponent;
using Tavrin.AI;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.CharacterController;

// The rope: a shot at the point under the rope aim that flies the hero to a climbable wall or drags what it hits.
public sealed partial class AnimationController
{
    public const float MinRopeHitDistance = 1f;
    public const float ButtonsShowDelay = 0.5f;
    /// <summary>
    /// A flight counts as arrived once the rest of the way is shorter than this many physics steps
    /// at the current speed. At 30 m/s and a step of 0.02 s that is 6 m.
    /// </summary>
    public const float ArrivalSteps = 10f;
    public const float FlightStartLift = 10f;
    public const float WallStandOff = 0.5f;
    public const float DragPush = 6f;
    public const float VehicleDragPush = 1.5f;
    public const float VehicleDragLift = 1f;
    /// <summary>
    /// Size of the reused hit buffer, and so the upper limit of hits that one shot can weigh.
    /// </summary>
    public const int MaxRopeHits = 32;
    public const int MaxRagdollClimb = 20;
    public const string PlayerTag = "Player";
    public const string RopeDragStateName = "RopeDrag";
    public const string FailStateName = "Fail";
    public const string RopeFlyReshootEvent = "RopeFlyReshoot";
    public const string HipsName = "hips";
    public const string SmallDynamicLayerName = "SmallDynamic";

    /// <summary>
    /// The aim ray is as long as keeps its horizontal reach at <see cref="maxRopeXzDistance"/>, but never longer than
    /// this many reaches: straight up or down the length would have no bound.
    /// </summary>
    public const float MaxRopeRayReaches = 5f;

    public Rope? rope;
    public int wallsLayerMask;
    public int dragLayerMask;
    public int doNotShootThroughThisLayerMask;
    public float maxRopeXzDistance = 100f;
    public float ropeStartForce = 1000f;
    public float ropeForce = 800f;
    public Vector3 targetOffset = new(0f, 1f, 0f);
    public float flyStartDelay = 0.4f;
    public float dragDelay = 0.5f;
    public float ropeExpandTime = 0.2f;
    public float ropeStraighteningTime = 0.2f;
    public float dragVerticalSpeedComponent = 5f;
    public float cooldownTime = 1f;
    public float staminaCost;
    public GameObject[] shootRopeButtons = Array.Empty<GameObject>();
    public GameObject? sprintButton;

    /// <summary>
    /// Decides which method HandleRopeStage runs in a step. The Begin methods accept a new stage
    /// only from Default, so whoever wants a second shot must put it back first.
    /// </summary>
    private RopeShootState ropeState = RopeShootState.Default;
    /// <summary>
    /// Kept apart from ropeState: it goes up at the press, before a hit is known, and
    /// HandleRopeStage resets ropeState to Default whenever it finds this flag down.
    /// </summary>
    private bool ropeIsActive;
    private float ropeStartTime;
    /// <summary>
    /// Negative infinity lets the first shot pass the cooldown test at any game time.
    /// </summary>
    private float cooldownStartTime = float.NegativeInfinity;
    private RaycastHit target;
    /// <summary>
    /// World-space step from the held collider's position to the hit point, taken at the shot.
    /// DragVehicle uses it later as the place where the pull acts.
    /// </summary>
    private Vector3 movingTargetOffset;
    private bool flyCameraEnabled;
    /// <summary>
    /// One timer for the whole button array, in seconds; see ActivateObjectWithDelay.
    /// </summary>
    private float activateTimer;
    private int shootRopeFlyHash, shootRopeDragHash, ropeFailHash;
    private int smallDynamicLayer = -1;
    private readonly RaycastHit[] ropeHits = new RaycastHit[MaxRopeHits];
    /// <summary>
    /// Held in a field so that InitRope can take off the very delegate it added; a fresh lambda
    /// would not match.
    /// </summary>
    private Action<AnimationEvent>? ropeFlyReshootHandler;
    private Camera? worldCamera;

    /// <summary>Set while the rope is shot, carries the hero or waits to drag.</summary>
    public bool IsRopeFlying => ropeIsActive;

    public RopeShootState RopeState => ropeState;

    public Rope? Rope => rope;

    public GameObject[] ShootRopeButtons
    {
        get => shootRopeButtons;
        set => shootRopeButtons = value;
    }

    public GameObject? SprintButton
    {
        get => sprintButton;
        set => sprintButton = value;
    }

    /// <summary>The point the rope holds: a wall point lowered by the target offset, or the hit of a dragged object.</summary>
    public Vector3 RopeTarget => target.Point;

    /// <summary>
    /// Unit vector from the hero to the held point, so a pull towards the hero uses its negative.
    /// It is zero when both points coincide, which avoids normalizing a zero vector.
    /// </summary>
    public Vector3 TargetDirection
    {
        get
        {
            Vector3 d = target.Point - (rbody?.Position ?? Transform.Position);
            return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        }
    }

    public float TargetDistance => Vector3.Distance(rbody?.Position ?? Transform.Position, target.Point);

    /// <summary>The drag's pull for a target this far: strongest (24) at 50 m, and never a push away.</summary>
    public static float ForceScale(float distance) => MathF.Max(0f, distance - 0.01f * distance * distance - 1f);

    /// <summary>The length of the aim ray whose horizontal reach is the given one, for a ray with this upward part.</summary>
    public static float RopeRayLength(float maxXzDistance, float up)
    {
        // For a unit direction this is the length of its horizontal part: an upward part of 0.6
        // gives 0.8. The clamp keeps rounding slightly beyond 1 from turning Asin into NaN.
        float cos = MathF.Cos(MathF.Asin(Math.Clamp(up, -1f, 1f)));
        float longest = maxXzDistance * MaxRopeRayReaches;
        // With a reach of 100, a cosine of 0.8 gives a ray of 125, and a cosine of 0.2 or less
        // gives the cap of 500. Comparing by multiplication first also keeps a vertical ray from
        // dividing by zero.
        return cos * longest > maxXzDistance ? maxXzDistance / cos : longest;
    }

    /// <summary>
    /// What a hit is to a shot, in the order the shot weighs it: a stop layer ends it, the hero and hits within 1 m
    /// are looked past, a climbable wall is flown to unless the hero super-flies, a drag layer is dragged unless he
    /// climbs or glides, anything else is passed over.
    /// </summary>
    public static RopeHitKind ClassifyHit(int layer, bool taggedPlayer, float distance, Vector3 normal, int wallsMask, int dragMask,
        int stopMask, bool superFlying, bool climbWalls, float climbDot, bool wallClimbing, bool gliding)
    {
        int bit = 1 << layer;
        // Tested before distance and tag, so a stop layer ends the shot even closer than
        // MinRopeHitDistance.
        if ((stopMask & bit) != 0) return RopeHitKind.Stop;
        if (taggedPlayer || distance < MinRopeHitDistance) return RopeHitKind.Skip;
        // The dot product with straight up is 0 for an upright wall and 1 for a floor or ceiling,
        // so values below climbDot mean steep enough. A wall that fails here may still be dragged
        // if its layer is in dragMask too.
        if (!superFlying && (wallsMask & bit) != 0 && MathF.Abs(Vector3.Dot(Vector3.UnitY, normal)) < climbDot && climbWalls)
            return RopeHitKind.Fly;
        if ((dragMask & bit) != 0 && !wallClimbing && !gliding) return RopeHitKind.Drag;
        return RopeHitKind.Pass;
    }

    /// <summary>
    /// Looks at the current base-layer state only. Without an initialized animator it answers true,
    /// since there is no clip to wait for and shots would otherwise be blocked for good.
    /// </summary>
    public bool RopeAnimationsFinished()
    {
        if (mainAnimator is null || !mainAnimator.IsInitialized) return true;
        AnimatorStateInfo info = mainAnimator.GetCurrentAnimatorStateInfo(BaseLayer);
        return !info.IsName(RopeDragStateName) && !info.IsName(FailStateName);
    }

    public static bool LayerInLayerMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    private void InitRope()
    {
        shootRopeFlyHash = Animator.StringToHash("ShootRopeFly");
        shootRopeDragHash = Animator.StringToHash("ShootRopeDrag");
        ropeFailHash = Animator.StringToHash("RopeFail");
        // Looked up only while negative, so an index already found survives a repeated call.
        if (smallDynamicLayer < 0) smallDynamicLayer = Layers.NameToLayer(SmallDynamicLayerName);
        worldCamera = CameraManager.Instance?.WorldCamera ?? Camera.Main;
        ropeFlyReshootHandler ??= _ => RopeFlyReshoot();
        if (mainAnimator is null) return;
        // Removing before adding leaves a single registration when the set-up runs again on the
        // same animator; two would shoot twice per event. Initialization calls SetUpAnimator
        // earlier, so the handler lands on the animator finally chosen.
        mainAnimator.RemoveEventHandler(RopeFlyReshootEvent, ropeFlyReshootHandler);
        mainAnimator.AddEventHandler(RopeFlyReshootEvent, ropeFlyReshootHandler);
    }

    /// <summary>
    /// useRope alone is enough, flying or not; useRopeWhileFlying counts only in super-flight.
    /// Sprinting in the Fly state suspends the stage: Move then skips HandleRopeStage and ropeState
    /// keeps its value.
    /// </summary>
    private bool RopeStageRuns =>
        (useRope || (isSuperFlying && useRopeWhileFlying)) && !(animState == AnimState.Fly && input.sprint);

    /// <summary>
    /// Move calls it after the ground or air handling and before velocity goes to the body, so what
    /// a rope stage writes to velocity has the last word over steering.
    /// </summary>
    private void HandleRopeStage()
    {
        if (!gliding && characterModel is not null) characterModel.Transform.LocalRotation = Quaternion.Identity;
        // Clears a stage left over when the rope was let go without resetting the state, as
        // RopeFlyStart does when a wall is already held.
        if (!ropeIsActive) ropeState = RopeShootState.Default;
        // Undoes the camera set by RopeFlyStart once the hero lands or climbs. The reset comes
        // first because the "WallClimb" configuration is applied to the mode that is current after
        // it.
        if (flyCameraEnabled && (animOnGround || animState == AnimState.WallClimb))
        {
            CameraManager? cameras = CameraManager.Instance;
            cameras?.ResetCameraMode();
            if (hasWall) cameras?.GetCurrentCameraMode()?.SetCameraConfigMode("WallClimb");
            flyCameraEnabled = false;
        }
        HideShowButtons();
        bool press = input.shootRope && Time.TimeSinceStart - cooldownStartTime > cooldownTime;
        // A press that has passed the cooldown claims the rope before any shot is made. From a
        // wall the hero jumps off first, as he cannot fly while holding on.
        if (press && !ropeIsActive)
        {
            if (animState == AnimState.WallClimb) JumpOffTheWall();
            ropeIsActive = true;
        }
        // An idle rope without a valid press ends here; an active one goes on to its stage even
        // when the button is up.
        if (!press && !ropeIsActive) return;
        switch (ropeState)
        {
            case RopeShootState.FlyStarting:
                RopeFlyStart();
                break;
            case RopeShootState.DragStarting:
                Drag();
                break;
            case RopeShootState.Flying:
                RopeFlying();
                break;
            default:
                // An active rope without a stage while the hero climbs is put away first; a press
                // still held may then shoot anew.
                if (animState == AnimState.WallClimb) RopeFlyCancel();
                if (input.shootRope) ShootRope();
                break;
        }
    }

    /// <summary>Aims along the camera's ray through the rope aim point and shoots at the first fitting hit.</summary>
    public void ShootRope()
    {
        // Gives the rope back without touching cooldownStartTime, so a press during the drag or
        // fail clip costs no cooldown.
        if (!RopeAnimationsFinished())
        {
            EndShot();
            return;
        }
        float now = Time.TimeSinceStart;
        // Repeated here because RopeFlyReshoot comes in without a cooldown test of its own.
        if (now - cooldownStartTime <= cooldownTime) return;
        // Set before the ray is cast, so a miss costs the same cooldown as a hit.
        cooldownStartTime = now;
        Ray ray = RopeAimRay();
        float length = RopeRayLength(maxRopeXzDistance, Vector3.Dot(ray.Direction, Vector3.UnitY));
        // Stop layers must be in the cast as well; otherwise ClassifyHit would not see them and
        // the rope would pass through to what lies behind.
        int mask = wallsLayerMask | dragLayerMask | doNotShootThroughThisLayerMask;
        int count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, ropeHits, length, mask, QueryTriggerInteraction.Ignore);
        var flat = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
        // The hero turns to the aim's heading whether or not something is hit. A vertical ray has
        // no heading, and his rotation stays.
        if (flat.LengthSquared() > 0f && rbody is not null) rbody.Rotation = Rotation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        bool shot = false;
        for (int i = 0; i < count && !shot; i++)
        {
            ref RaycastHit hit = ref ropeHits[i];
            GameObject hitObject = hit.Collider.GameObject;
            RopeHitKind kind = ClassifyHit(hitObject.Layer, hitObject.CompareTag(PlayerTag), hit.Distance, hit.Normal, wallsLayerMask,
                dragLayerMask, doNotShootThroughThisLayerMask, isSuperFlying, enableClimbWalls, climbDotParameter,
                animState == AnimState.WallClimb, gliding);
            // Leaves shot false, so a blocked shot runs the same miss code below as one into empty
            // air.
            if (kind == RopeHitKind.Stop) break;
            if (kind is RopeHitKind.Skip or RopeHitKind.Pass) continue;
            target = hit;
            PointSoundManager.Instance?.PlaySoundAtPoint(Transform.Position, TypeOfSound.RopeShoot);
            if (kind == RopeHitKind.Fly)
            {
                // The hero flies to a point below the hit while the rope itself goes to hit.Point.
                // With the default offset of 1, a hit at height 12 gives a flight target at height
                // 11.
                target.Point -= targetOffset;
                rope?.ShootTarget(hit.Point, ropeExpandTime, ropeStraighteningTime, false);
                BeginRopeFlyStage();
            }
            else
            {
                movingTargetOffset = hit.Point - hit.Collider.Transform.Position;
                rope?.ShootMovingTarget(hit.Collider.Transform, movingTargetOffset, ropeExpandTime, ropeStraighteningTime, false);
                BeginDragStage();
            }
            shot = true;
        }
        // Drops the used entries so that the long-lived buffer does not hold on to colliders
        // between shots.
        Array.Clear(ropeHits, 0, count);
        if (shot) return;
        PointSoundManager.Instance?.PlaySoundAtPoint(Transform.Position, TypeOfSound.RopeShoot);
        rope?.ShootFail(ray.Direction, length, ropeExpandTime, ropeStraighteningTime, false);
        // A hero falling or jumping gets no fail clip; the rope and the sound still play.
        if ((animOnGround || isSuperFlying) && mainAnimator is { IsInitialized: true }) mainAnimator.SetTrigger(ropeFailHash);
        EndShot();
    }

    /// <summary>
    /// Without a camera the ray starts one unit above the hero's position and follows his forward
    /// direction.
    /// </summary>
    private Ray RopeAimRay()
    {
        Camera? camera = worldCamera;
        if (camera is null) return new Ray(Transform.Position + Vector3.UnitY, Transform.Forward);
        return camera.ScreenPointToRay(RopeAimScreenPoint(camera));
    }

    // The rope aim point of the targeting service; the screen's centre in a scene without one.
    private Vector2 RopeAimScreenPoint(Camera camera)
    {
        if (Services.Get<Game.Weapons.TargetManager>() is { } targeting) return targeting.RopeAimPosition;
        Rect r = camera.PixelRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void EndShot()
    {
        ropeState = RopeShootState.Default;
        ropeIsActive = false;
    }

    /// <summary>
    /// Gravity goes off so that he does not sink during flyStartDelay; HandleAirborneVelocities
    /// keeps it off in later steps while the rope is active.
    /// </summary>
    public void BeginRopeFlyStage()
    {
        if (ropeState != RopeShootState.Default || rbody is null) return;
        rbody.UseGravity = false;
        SpendRopeStamina();
        ropeStartTime = Time.TimeSinceStart;
        ropeState = RopeShootState.FlyStarting;
        if (mainAnimator is { IsInitialized: true }) mainAnimator.SetTrigger(shootRopeFlyHash);
        // From the ground the hero is first tossed up at FlightStartLift and marked airborne,
        // which counts as a jump for listeners. In the air he keeps the speed he has.
        if (!animOnGround) return;
        velocity.Y = FlightStartLift;
        animOnGround = false;
        JumpEvent?.Invoke();
    }

    public void BeginDragStage()
    {
        if (ropeState != RopeShootState.Default) return;
        SpendRopeStamina();
        ropeStartTime = Time.TimeSinceStart;
        ropeState = RopeShootState.DragStarting;
        if (mainAnimator is { IsInitialized: true }) mainAnimator.SetTrigger(shootRopeDragHash);
    }

    /// <summary>
    /// The cost goes in as a negative amount, and a motor without a Player pays nothing.
    /// </summary>
    private void SpendRopeStamina()
    {
        if (isPlayer) player!.Stamina.SetAmount(-staminaCost);
    }

    /// <summary>
    /// Runs each step of FlyStarting and returns until more than flyStartDelay has passed since the
    /// shot.
    /// </summary>
    public void RopeFlyStart()
    {
        if (Time.TimeSinceStart - ropeStartTime <= flyStartDelay || rbody is null) return;
        // The toss may have brought him to a wall already: he climbs it, and the flight trigger is
        // withdrawn so that its clip does not start later.
        if (hasWall)
        {
            if (mainAnimator is { IsInitialized: true }) mainAnimator.ResetTrigger(shootRopeFlyHash);
            animState = AnimState.WallClimb;
            rope?.Disable();
            ropeIsActive = false;
            return;
        }
        // Both copies of the speed are cleared so that the impulse alone sets the course;
        // otherwise Move would write the old velocity back at the end of the step.
        rbody.Velocity = Vector3.Zero;
        velocity = Vector3.Zero;
        SetCameraMode(ModeType.Fly, true);
        flyCameraEnabled = true;
        rbody.AddForce(TargetDirection * ropeStartForce, ForceMode.Impulse);
        ropeState = RopeShootState.Flying;
    }

    public void RopeFlying()
    {
        if (rbody is null) return;
        Vector3 point = target.Point;
        // Skipped when the hero is exactly at the point, as there is no direction to look in.
        if (point != rbody.Position) rbody.Rotation = Rotation.LookRotation(point - rbody.Position, Vector3.UnitY);
        rbody.AddForce(TargetDirection * ropeForce);
        ActivateFists();
        // Takes the body's own speed again, discarding the steering and forward push that
        // HandleAirborneVelocities put into velocity earlier in the step.
        velocity = rbody.Velocity;
        if (animOnGround || hasWall || input.jump)
        {
            RopeFlyCancel();
            return;
        }
        // Speed times step time is the way covered in one step, so a fast hero is caught further
        // out and does not overshoot between two steps.
        if (TargetDistance < rbody.Velocity.Length() * Time.FixedDeltaTime * ArrivalSteps)
        {
            RopeFlyFinish();
            return;
        }
        if (input.shootRope && Time.TimeSinceStart - cooldownStartTime > cooldownTime)
        {
            // Back to Default first, because the Begin methods refuse any other state.
            // ropeIsActive stays up, so the motor still treats him as on the rope.
            ropeState = RopeShootState.Default;
            ShootRope();
        }
    }

    /// <summary>Arrival: the hero hangs on the wall half a metre out, facing it.</summary>
    public void RopeFlyFinish()
    {
        velocity = Vector3.Zero;
        if (rbody is not null) rbody.Velocity = Vector3.Zero;
        ropeState = RopeShootState.Default;
        animState = AnimState.WallClimb;
        ropeIsActive = false;
        Vector3 normal = target.Normal;
        if (rbody is not null)
        {
            rbody.Position = target.Point + normal * WallStandOff;
            // The reversed normal without its vertical part faces the wall upright. A purely
            // vertical normal leaves nothing to face, and the rotation is kept.
            var face = new Vector3(-normal.X, 0f, -normal.Z);
            if (face.LengthSquared() > 0f) rbody.Rotation = Rotation.LookRotation(Vector3.Normalize(face), Vector3.UnitY);
        }
        rope?.Disable();
    }

    /// <summary>A flight given up: the hero stands upright facing his horizontal travel.</summary>
    public void RopeFlyCancel()
    {
        if (rbody is not null)
        {
            // RopeFlying has turned the body to the target, so its forward vector stands for the
            // travel; dropping the vertical part removes the pitch. Unlike RopeFlyFinish, the
            // speed is left as it is.
            Vector3 forward = rbody.Transform.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            if (flat.LengthSquared() > 0f) rbody.Rotation = Rotation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
        ropeState = RopeShootState.Default;
        ropeIsActive = false;
        rope?.Disable();
    }

    /// <summary>Animation event: a new shot in mid-air.</summary>
    public void RopeFlyReshoot()
    {
        // Needed for the same reason as in RopeFlying: a hit could not begin its stage from
        // Flying.
        ropeState = RopeShootState.Default;
        ShootRope();
    }

    /// <summary>
    /// Hitting a wall layer before the planned arrival ends the flight. Contacts in other stages or
    /// with other layers are ignored.
    /// </summary>
    private void OnRopeFlightCollision(Collision collision)
    {
        if (ropeState != RopeShootState.Flying || collision.ContactCount == 0) return;
        if (!LayerInLayerMask(collision.GameObject.Layer, wallsLayerMask)) return;
        ContactPoint contact = collision.GetContact(0);
        // The real contact replaces the aimed point, so RopeFlyFinish hangs the hero where he
        // touched the wall.
        target.Point = contact.Point;
        target.Normal = contact.Normal;
        if (IsClimbAngle(contact.Normal)) RopeFlyFinish();
        else RopeFlyCancel();
    }

    /// <summary>The pull, half a second after the shot: what the rope holds comes flying towards the hero.</summary>
    public void Drag()
    {
        if (Time.TimeSinceStart - ropeStartTime <= dragDelay) return;
        // The rope is freed before the target is checked, so a missing target also ends the stage.
        rope?.Decrease();
        ropeIsActive = false;
        ropeState = RopeShootState.Default;
        // The object may have been destroyed during dragDelay, hence the check before it is used.
        Collider? held = target.Collider;
        if (held is null || held.IsDestroyed) return;
        DragObject(held.GameObject);
    }

    private void DragObject(GameObject hit)
    {
        // The order decides what an object counts as: the first handler that returns true ends the
        // search, and a vehicle is tried last.
        if (DragPseudoDynamic(hit) || DragPerson(hit) || DragRagdollPart(hit)) return;
        if (ActivateRopeActivables(hit)) return;
        // The search starts at the parent, and only a part without a Rigidbody of its own passes
        // the pull on to the vehicle's body.
        Rigidbody? vehicle = hit.Transform.Parent?.GameObject.GetComponentInParent<Rigidbody>();
        if (hit.GetComponent<Rigidbody>() is null && vehicle is not null) DragVehicle(vehicle);
    }

    // A loose-able prop turns physical and comes flying at the point the rope holds.
    private bool DragPseudoDynamic(GameObject hit)
    {
        if (hit.GetComponent<PseudoDynamicObject>() is not { } prop) return false;
        // The prop is converted first, as the force below needs its Body.
        prop.ReplaceOnDynamic(Vector3.Zero, Vector3.Zero);
        Vector3 change = -TargetDirection * ForceScale(TargetDistance) + Vector3.UnitY * dragVerticalSpeedComponent;
        prop.Body!.AddForceAtPosition(change, target.Point, ForceMode.VelocityChange);
        return true;
    }

    // A person is yanked off his feet as a ragdoll that gets up again, and turns on the hero; one that cannot fall stays.
    private bool DragPerson(GameObject hit)
    {
        if (hit.GetComponent<HumanoidStatusNPC>() is not { } person) return false;
        // Answers true although nothing moves, so that DragObject does not go on to treat the
        // person as another kind of object.
        if (!person.Ragdollable) return true;
        if (person.BaseNPC is { } npc)
        {
            npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? brain);
            if (brain is SmartHumanoidController smart)
            {
                smart.AddTarget(player, false);
                smart.InitBackToDummyLogic();
            }
        }
        person.ReplaceOnRagdoll(true, out _);
        if (person.GetRagdollHips()?.GameObject.GetComponent<Rigidbody>() is { } hips) Push(hips, DragPush, DragPush, Vector3.Zero);
        return true;
    }

    // A ragdoll's part: the whole body is pulled by its hips (up to 20 parents up), and it is not woken up meanwhile.
    private bool DragRagdollPart(GameObject hit)
    {
        Rigidbody? part = hit.GetComponent<Rigidbody>();
        if (part is null || hit.Layer != smallDynamicLayer) return false;
        Transform stop = hit.Transform;
        // Stops at the hips, at the topmost parent or after MaxRagdollClimb steps, whichever comes
        // first. If that transform has no Rigidbody, the hit part itself is pushed.
        for (int i = 0; i < MaxRagdollClimb && stop.Name != HipsName && stop.Parent is not null; i++) stop = stop.Parent;
        Vector3 offset = stop.Position - part.Position;
        Rigidbody pushed = stop.GameObject.GetComponent<Rigidbody>() ?? part;
        Push(pushed, DragPush, DragPush, offset);
        return true;
    }

    /// <summary>
    /// Activates each matching component of the object, not just the first, and tells whether there
    /// was one.
    /// </summary>
    private bool ActivateRopeActivables(GameObject hit)
    {
        bool any = false;
        var components = hit.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRopeActivable activable) continue;
            activable.Activate(GameObject);
            any = true;
        }
        return any;
    }

    // A car's brakes let go, so that it comes rolling.
    private void DragVehicle(Rigidbody vehicle)
    {
        // Only a DrivableCar has its wheel brakes released; another vehicle just gets the push.
        if (vehicle.GameObject.GetComponent<Game.Vehicle.DrivableCar>() is { } car)
        {
            WheelCollider[] wheels = car.CarWheels;
            for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 0f;
        }
        Push(vehicle, VehicleDragPush, VehicleDragLift, movingTargetOffset);
    }

    /// <summary>Stops the body, then gives it the pull towards the hero and the lift as one velocity change.</summary>
    public void Push(Rigidbody r, float directionMultiplier, float upMultiplier, Vector3 offset)
    {
        r.Velocity = Vector3.Zero;
        // At 50 m ForceScale is 24, so a DragPush of 6 gives 144 towards the hero and, with the
        // default lift of 5, 30 upwards. Below about 1.01 m or beyond about 98.99 m the scale is 0
        // and the lift alone remains.
        Vector3 change = -TargetDirection * (ForceScale(TargetDistance) * directionMultiplier) +
                         Vector3.UnitY * (dragVerticalSpeedComponent * upMultiplier);
        r.AddForceAtPosition(change, r.Position + offset, ForceMode.VelocityChange);
    }

    /// <summary>
    /// The sideways change acts along the world's X axis and must follow Push, which sets the
    /// body's velocity to zero.
    /// </summary>
    public void PushRight(Rigidbody r, float directionMultiplier, float upMultiplier, float rightMultiplier, Vector3 offset)
    {
        Push(r, directionMultiplier, upMultiplier, offset);
        r.AddForceAtPosition(Vector3.UnitX * (dragVerticalSpeedComponent * rightMultiplier), r.Position + offset, ForceMode.VelocityChange);
    }

    /// <summary>
    /// The hero needs enough stamina for a shot and must not be aiming on foot. Hiding is immediate
    /// and restarts the timer; showing goes through the delay.
    /// </summary>
    private void HideShowButtons()
    {
        sprintButton?.SetActive(!ropeIsActive && animState != AnimState.WallClimb);
        bool canShoot = (!isPlayer || player!.Stamina.Current >= staminaCost) && animState != AnimState.MoveAim;
        if (canShoot)
        {
            for (int i = 0; i < shootRopeButtons.Length; i++) ActivateObjectWithDelay(shootRopeButtons[i], ButtonsShowDelay);
            return;
        }
        for (int i = 0; i < shootRopeButtons.Length; i++) shootRopeButtons[i].SetActive(false);
        activateTimer = 0f;
    }

    /// <summary>
    /// Each hidden button adds a physics step to the shared timer until the delay is reached.
    /// Showing one sets the timer to zero, so buttons after it wait again.
    /// </summary>
    private void ActivateObjectWithDelay(GameObject obj, float delay)
    {
        if (obj.ActiveSelf) return;
        if (activateTimer < delay)
        {
            activateTimer += Time.FixedDeltaTime;
            return;
        }
        obj.SetActive(true);
        activateTimer = 0f;
    }

    /// <summary>
    /// Leaves the camera alone when there is no manager or it lacks the mode.
    /// </summary>
    private void SetCameraMode(ModeType type, bool fast)
    {
        CameraManager? cameras = CameraManager.Instance;
        if (cameras is not null && cameras.HasMode(type)) cameras.SetMode(type, fast);
    }

    private void ActivateFists() => weaponController?.ActivateFists();
}
