/*
 * Runs the hero's super-flight and the glide of a fast fall. ManageSuperFlying compares the
 * player's flying flag with isSuperFlying and runs the start or stop transition, which swaps drag,
 * default animation state, buttons, jet pack and invulnerability. During flight SuperFlyMovement
 * turns the body and writes its velocity, reading the wall direction that the collision handlers
 * keep in collisionNormal. InitFlight has to run before those handlers, because they compare
 * layers with the indices it looks up. GlideCheck separately switches the glide by fall speed and
 * free height, and SetGliding feeds the shared velocity.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.Stats;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.CharacterController;

// Super-flight along the camera's view with its sprint and its slide along walls, and the glide of a fast fall.
public sealed partial class AnimationController
{
    public delegate void SuperFlyDelegate();

    public const float StickDeadZone = 0.1f;
    public const float WaterSurfaceLerp = 2f;
    public const float GlideProbeLift = 0.1f;
    public const int MaxGlideHits = 16;
    public const string SimpleStaticLayerName = "SimpleStaticObject";
    public const string ComplexStaticLayerName = "ComplexStaticObject";

    /// <summary>
    /// Base speeds that UpdateFlightStats multiplies by the player's stat. Scaling from these
    /// instead of the current speeds keeps repeated calls from compounding.
    /// </summary>
    public float superFlyDefaultSpeed = 10f;
    public float superFlyDefaultSprintSpeed = 30f;
    public float superFlySpeed = 10f;
    public float superFlyBackwardsSpeed = 5f;
    public float superFlyStrafeSpeed = 5f;
    public float superFlySprintSpeed = 30f;
    public float maxAngleNearTheGround = 5f;
    public float flyRotationLerpMult = 10f;
    public bool rdCollInvulOnFly;
    public bool rdExpInvulOnFly;
    public GameObject[] flyInputs = Array.Empty<GameObject>();
    public float flyInputsCd = 1f;
    public float flyInputsCDstart;
    public Vector3 verticalCapsule = new(0f, 1f, 0f);
    public Vector3 horizontalCapsule = new(0f, 0.55f, 0f);
    public float superheroAirSpeed = 5f;
    public float superheroFastAirSpeed = 10f;
    public float fallToGlideSpeed = 10f;
    public float minHeightForGlide = 5f;
    public float maxGlideAngle = 45f;

    /// <summary>
    /// Unit direction taken from the last static hit's impulse; zero means no wall is in play.
    /// </summary>
    private Vector3 collisionNormal;
    private bool flyNearWalls;
    /// <summary>
    /// One-shot request that makes the next flight update count as near a wall even with a zero
    /// normal.
    /// </summary>
    private bool resetNearWalls;
    /// <summary>
    /// True from the flight's own grant until its withdrawal, so a flight that granted nothing
    /// leaves the player's flag alone.
    /// </summary>
    private bool grantedCollInvul;
    private bool grantedExpInvul;
    private int simpleObjectsLayer = -1;
    private int complexObjectsLayer = -1;
    private readonly RaycastHit[] glideHits = new RaycastHit[MaxGlideHits];

    public event SuperFlyDelegate? StartSuperFlyEvent;

    public event SuperFlyDelegate? StopSuperFlyEvent;

    public bool FlyNearWalls => flyNearWalls;

    public GameObject[] FlyInputs
    {
        get => flyInputs;
        set => flyInputs = value;
    }

    public Vector3 CollisionNormal => collisionNormal;

    /// <summary>
    /// The nearest pitch the flight may take near the ground or water: the pitch read as -180 to 180 degrees, so a
    /// nose-up attitude keeps its climb and only diving is held back.
    /// </summary>
    public static float LimitPitchNearGround(float pitchDegrees, float maxAngle)
    {
        // A pitch of 350 becomes -10 and passes unchanged under a limit of 5, while a dive of 30
        // is cut to 5.
        float signed = pitchDegrees > 180f ? pitchDegrees - 360f : pitchDegrees;
        return MathF.Min(signed, maxAngle);
    }

    /// <summary>Toggles each button when the cool-down since the last toggle has passed; returns the new toggle time.</summary>
    public static float SwitchButtonsState(GameObject[] buttons, float cdStartTime, float cd)
    {
        float now = Time.TimeSinceStart;
        // A refused toggle hands back the old time, so repeated tries do not prolong the wait.
        // With a cool-down of 1 and a toggle at 10.0, a call at 10.4 returns 10.0 and one at 11.0
        // toggles.
        if (now - cdStartTime < cd) return cdStartTime;
        for (int i = 0; i < buttons.Length; i++) buttons[i].SetActive(!buttons[i].ActiveSelf);
        return now;
    }

    /// <summary>Shows every button again once the first one has stayed hidden past the cool-down.</summary>
    public static void AutoResetButtonsState(GameObject[] buttons, float cdStartTime, float cd)
    {
        // The first button stands for the whole set, and the length test must come before it is
        // indexed.
        if (buttons.Length == 0 || buttons[0].ActiveSelf || Time.TimeSinceStart - cdStartTime < cd) return;
        for (int i = 0; i < buttons.Length; i++) buttons[i].SetActive(true);
    }

    public void SetCapsuleToVertical()
    {
        if (capsule is null || capsule.Direction == 1) return;
        capsule.Direction = 1;
        capsule.Center = verticalCapsule;
    }

    public void SetCapsuleToHorizontal()
    {
        if (capsule is null) return;
        capsule.Direction = 2;
        capsule.Center = horizontalCapsule;
    }

    /// <summary>Forgets the last wall; the next flight update counts as near a wall.</summary>
    public void ResetCollisionNormal()
    {
        collisionNormal = Vector3.Zero;
        resetNearWalls = true;
    }

    public void SetCollisionInvulStatus(bool status)
    {
        rdCollInvulOnFly = status;
        // Switching the option off in mid-flight withdraws a granted protection at once; switching
        // it on takes effect only at the next StartSuperFlying.
        if (status || !grantedCollInvul || !isPlayer) return;
        player!.RDCollInvul = false;
        grantedCollInvul = false;
    }

    public void SetExplosionInvulStatus(bool status)
    {
        rdExpInvulOnFly = status;
        if (status || !grantedExpInvul || !isPlayer) return;
        player!.RDExpInvul = false;
        grantedExpInvul = false;
    }

    private void InitFlight()
    {
        if (simpleObjectsLayer >= 0) return;
        simpleObjectsLayer = Layers.NameToLayer(SimpleStaticLayerName);
        complexObjectsLayer = Layers.NameToLayer(ComplexStaticLayerName);
    }

    private void UpdateFlightStats(StatsManager stats)
    {
        float s = stats.GetPlayerStat(StatsList.SuperFlySpeedMult);
        // A stat of zero or less leaves the current speeds as they are. At the default bases a
        // stat of 2 gives 20 for flight and 60 for sprint.
        if (s <= 0f) return;
        superFlySpeed = superFlyDefaultSpeed * s;
        superFlyStrafeSpeed = superFlyBackwardsSpeed = superFlyDefaultSpeed * s * Half;
        superFlySprintSpeed = superFlyDefaultSprintSpeed * s;
    }

    private void ManageSuperFlying()
    {
        if (!useSuperFly) return;
        bool flyingMode = player!.IsFlying;
        // The glide ends before the flight starts, so its camera reset cannot land on top of the
        // new flight.
        if (flyingMode && gliding) SetGliding(false);
        if (flyingMode && !isSuperFlying) StartSuperFlying();
        else if (!flyingMode && isSuperFlying) StopSuperFlying();
    }

    /// <summary>
    /// Expects flight to be off, as ManageSuperFlying ensures. The event is raised last, so its
    /// handlers already see the flying state.
    /// </summary>
    public void StartSuperFlying()
    {
        PlayerManager.Instance?.Player?.AbortMoveToCar();
        if (rbody is not null) rbody.Drag = 1f;
        if (isPlayer && rdCollInvulOnFly && !grantedCollInvul)
        {
            player!.RDCollInvul = true;
            grantedCollInvul = true;
        }
        if (isPlayer && rdExpInvulOnFly && !grantedExpInvul)
        {
            player!.RDExpInvul = true;
            grantedExpInvul = true;
        }
        flyInputsCDstart = SwitchButtonsState(flyInputs, flyInputsCDstart, flyInputsCd);
        isSuperFlying = true;
        JetPackModel?.SetActive(true);
        defAnimState = AnimState.Fly;
        StartSuperFlyEvent?.Invoke();
    }

    public void StopSuperFlying()
    {
        if (rbody is not null) rbody.Drag = defaultDrag;
        ResetCollisionNormal();
        RevokeFlightProtection();
        flyInputsCDstart = SwitchButtonsState(flyInputs, flyInputsCDstart, flyInputsCd);
        isSuperFlying = false;
        JetPackModel?.SetActive(false);
        defAnimState = AnimState.Move;
        StopSuperFlyEvent?.Invoke();
        // Keeps the heading but drops pitch and roll, so the body leaves flight upright. The
        // rigidbody gets the same rotation to stay in step with the transform.
        float yaw = Transform.EulerAngles.Y;
        Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        if (rbody is not null) rbody.Rotation = Transform.Rotation;
        SetCapsuleToVertical();
    }

    // Only the protection the flight itself granted is taken back.
    private void RevokeFlightProtection()
    {
        if (!isPlayer) return;
        if (grantedCollInvul) player!.RDCollInvul = false;
        if (grantedExpInvul) player!.RDExpInvul = false;
        grantedCollInvul = false;
        grantedExpInvul = false;
    }

    /// <summary>One animation update of flight: turns along the view, keeps off the ground and water, slides along walls.</summary>
    public void SuperFlyMovement(Vector3 lookDelta)
    {
        if (rbody is null) return;
        float dt = Time.DeltaTime;
        Transform t = Transform;
        Quaternion yawTurn = Quaternion.Identity;
        Quaternion pitchTurn = Quaternion.Identity;
        Quaternion r0 = t.Rotation;
        Vector3 dir = worldCamera is not null ? worldCamera.Transform.Forward : t.Forward;
        rbody.UseGravity = false;
        flyNearWalls = collisionNormal != Vector3.Zero;
        // With the normal at zero the wall slide below cannot trigger, so this forced update only
        // holds the attitude.
        if (resetNearWalls)
        {
            flyNearWalls = true;
            resetNearWalls = false;
        }
        Vector3 stick = input.inputMove;
        bool stickMoved = MathF.Abs(stick.Y) >= StickDeadZone || MathF.Abs(stick.X) >= StickDeadZone;
        if (input.sprint)
        {
            // A look delta of (0, 1, 1) gives 45 degrees; the sign is flipped below because
            // positive pitch points the nose down.
            float p = MathF.Atan2(lookDelta.Y, lookDelta.Z) * Mathf.Rad2Deg;
            if (input.smoothAimRotation) p *= SmoothAimRate * dt;
            pitchTurn = Rotation.AngleAxis(-p, Vector3.UnitX);
        }
        else if (stickMoved || isAiming)
        {
            // With the stick idle and no aiming this turn is skipped, so looking around while
            // hovering leaves the heading alone.
            float y = MathF.Atan2(lookDelta.X, lookDelta.Z) * Mathf.Rad2Deg;
            if (input.smoothAimRotation) y *= SmoothAimRate * dt;
            yawTurn = Rotation.AngleAxis(y, Vector3.UnitY);
        }
        // Only pitch and yaw are carried on; the rotations built from them use zero roll.
        Vector3 euler = Rotation.ToEuler(r0 * yawTurn * pitchTurn);
        float pitch = euler.X;
        float yaw = euler.Y;
        SurfaceSensor? sensor = surfaceSensor;
        bool nearSurface = sensor is not null && (sensor.AboveGround || sensor.AboveWater || sensor.InWater);
        if (nearSurface)
        {
            pitch = LimitPitchNearGround(pitch, maxAngleNearTheGround);
            // Removes the downward part of a forward push without rescaling, so a view of (0,
            // -0.6, 0.8) moves on at 80 percent speed.
            if (dir.Y < 0f && stick.Y > 0f) dir.Y = 0f;
        }
        if (sensor is { InWater: true })
        {
            Vector3 p = t.Position;
            // The factor is the share of the remaining gap closed in this update: at a dt of 0.02
            // it is 4 percent. Clamping it prevents overshoot on long frames.
            t.Position = Vector3.Lerp(p, new Vector3(p.X, sensor.waterHeight, p.Z), Mathf.Clamp01(WaterSurfaceLerp * dt));
        }
        // Only sprint applies this rotation; without sprint the body eases to a level pose from
        // yaw alone.
        Quaternion targetRotation;
        if (flyNearWalls)
        {
            turnAnimMult = -1;
            // A negative dot means the view points into the wall. Projection drops that part and
            // normalising restores full speed: (0.6, 0, 0.8) against the normal (0, 0, -1) becomes
            // (1, 0, 0).
            if (Vector3.Dot(dir, collisionNormal) < 0f && stick.Y > 0f)
            {
                Vector3 along = VectorMath.ProjectOnPlane(dir, collisionNormal);
                // A view straight into the wall projects to zero, which cannot be normalised.
                if (along.LengthSquared() > 0f) dir = Vector3.Normalize(along);
            }
            targetRotation = r0;
        }
        else
        {
            turnAnimMult = 1;
            targetRotation = Rotation.Euler(pitch, yaw, 0f);
        }
        float speed;
        if (input.sprint)
        {
            speed = superFlySprintSpeed;
            t.Rotation = targetRotation;
            SetCapsuleToHorizontal();
        }
        else
        {
            speed = stick.Y < 0f ? superFlyBackwardsSpeed : superFlySpeed;
            // At a dt of 0.02 and the default multiplier of 10, a fifth of the remaining turn is
            // made per update.
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotation.Euler(0f, yaw, 0f), Mathf.Clamp01(dt * flyRotationLerpMult));
            SetCapsuleToVertical();
        }
        rbody.Rotation = t.Rotation;
        // An idle stick still lets the body turn but leaves its velocity unwritten, so drag slows
        // it.
        if (!stickMoved) return;
        if (input.sprint)
        {
            // Near ground or water the sprint follows the flattened view; elsewhere it follows the
            // nose, whose pitch was set above.
            rbody.Velocity = (nearSurface ? dir : t.Forward) * (forwardAmount * speed);
            return;
        }
        Vector3 right = worldCamera is not null ? worldCamera.Transform.Right : t.Right;
        rbody.Velocity = dir * (forwardAmount * speed) + right * (strafeAmount * superFlyStrafeSpeed);
    }

    private void OnFlightCollision(Collision collision)
    {
        if (!isSuperFlying || !IsStaticLayer(collision.GameObject.Layer)) return;
        Vector3 impulse = collision.Impulse;
        // A zero impulse has no direction, so the previous normal stays.
        if (impulse.LengthSquared() > 0f) collisionNormal = Vector3.Normalize(impulse);
    }

    private void OnFlightCollisionExit(Collision collision)
    {
        // Does not ask for active flight, so a contact that ends after flight still clears its
        // normal.
        if (IsStaticLayer(collision.GameObject.Layer)) collisionNormal = Vector3.Zero;
    }

    /// <summary>
    /// Until InitFlight has run both indices are -1, which no real layer has.
    /// </summary>
    private bool IsStaticLayer(int layer) => layer == simpleObjectsLayer || layer == complexObjectsLayer;

    /// <summary>Switches the glide on (carrying the falling body forward) or off (the camera back to its start mode).</summary>
    public void SetGliding(bool setGliding)
    {
        if (!setGliding)
        {
            // Only a glide gives its camera back: the rope's flight keeps the fly camera it switched on.
            if (!gliding) return;
            CameraManager.Instance?.ResetCameraMode();
            gliding = false;
            flyCameraEnabled = false;
            return;
        }
        // The camera switch happens only on entry, while the velocity below is rebuilt on each
        // call with true.
        if (!gliding)
        {
            SetCameraMode(ModeType.Fly, false);
            flyCameraEnabled = true;
            gliding = true;
        }
        Vector3 forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Clearing the horizontal part first keeps repeated calls from adding up; the fall speed
        // is untouched. Facing +Z with camMove.Z at 1, the defaults give 5 + 10 = 15.
        velocity.X = 0f;
        velocity.Z = 0f;
        if (flat.LengthSquared() > 0f) velocity += Vector3.Normalize(flat) * superheroAirSpeed;
        velocity += new Vector3(input.camMove.X * superheroFastAirSpeed, 0f, input.camMove.Z * superheroFastAirSpeed);
    }

    /// <summary>Free height below for a glide: no solid ground within the glide height (always, once gliding).</summary>
    public bool EnoughHeightForGlide()
    {
        if (gliding) return true;
        // The lift counts against the ray's length, so at the defaults the probe reaches 4.9 below
        // the body's position.
        Vector3 origin = (rbody?.Position ?? Transform.Position) + Vector3.UnitY * GlideProbeLift;
        int count = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, glideHits, minHeightForGlide, advancedSettings.GroundLayerMask,
            QueryTriggerInteraction.Collide);
        bool free = true;
        // Triggers are reported by the query but do not count as ground; the first solid hit ends
        // the loop.
        for (int i = 0; i < count && free; i++) free = glideHits[i].Collider.IsTrigger;
        // Drops the collider references, so the reused buffer does not keep them alive between
        // probes.
        Array.Clear(glideHits, 0, count);
        return free;
    }

    private void GlideCheck(Rigidbody body)
    {
        // At the default threshold a vertical speed of -12 can glide and -8 cannot. Once gliding
        // the height test passes, so here only a slower fall ends it.
        if (body.Velocity.Y < -fallToGlideSpeed && EnoughHeightForGlide()) SetGliding(true);
        else SetGliding(false);
    }
}
