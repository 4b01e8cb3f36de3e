/*
 * Turns stick input into accelerations and torque on a helicopter's rigidbody, and holds the
 * controls back during boarding. Init starts the boarding timer, whose FinishBoarding lets
 * FixedUpdate through. Each step then reads the axes, speeds up the blades, looks for ground and
 * calls VerticalControl, TiltControl and HeadingControl, which work on the stored inputs, forces
 * and tilt angles. DeInit may wait for a get-out animation before FinishDeInit passes the callback
 * on. Awake must run before Init, since it creates the timer callbacks.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// Flies a helicopter the arcade way: after a 5 s boarding the blades spin up and it lifts from blade speed 10; the
/// throttle stick tilts it and pushes it along with a force that builds up and decays, a vertical stick climbs and
/// sinks up to the ceiling of 200, and its heading turns towards where the camera looks. Left in the air it rolls
/// over 2.7 s later and falls.
/// </summary>
public sealed class HelicopterController : VehicleController
{
    public const string XAccelerationAxisName = "Vertical";
    public const string ZAccelerationAxisName = "Horizontal";
    public const string VerticalMovementAxisName = "Vertical_Heli";
    public const float GroundCheckRayDistance = 1f;
    /// <summary>
    /// The ground ray starts this far above the helicopter's position, so with its length of 1 it
    /// reaches 0.8 below it.
    /// </summary>
    public const float GroundCheckLift = 0.2f;
    public const float JumpOutFromHelicopterAnimationLenght = 2.7f;
    public const float EnterInAnimationLength = 5f;
    public const float EvacuationForce = 2f;
    public const float StillForce = 0.05f;
    public const float ParkedAngularDrag = 0.05f;
    public const float CameraLookDistance = 100f;

    /// <summary>
    /// Degrees per physics step at full stick, not per second: 30 steps reach the limit of 30.
    /// </summary>
    public float TiltAngleSpeed = 1f;
    public float MaxTiltAngle = 30f;
    public float VerticalMovementVelocity = 0.2f;
    /// <summary>
    /// Bounds verticalForce, which is applied as an acceleration, not the climbing speed itself.
    /// </summary>
    public float MaxVerticalVelocity = 20f;
    public int VerticalMovementBrakeForce = 6;
    public float SideMovementForce = 0.5f;
    public float MaximumSideForce = 25f;
    public float TorqueForce = 200000f;
    public float MaxBladesRotateSpeed = 20f;
    public float AvaibleToFlyBladesRotateSpeed = 10f;
    public float MaximumHelicopterY = 200f;
    public float RigidbodyAngularDrag = 2f;

    /// <summary>What counts as ground below the skids.</summary>
    public int GroundLayerMask = Physics.DefaultRaycastLayers;

    /// <summary>
    /// Written only by the ray in FixedUpdate, so it keeps its last reading while the controls are
    /// held back.
    /// </summary>
    private bool isGrounded;
    private bool avaibleToFly;
    private DrivableHelicopter? currentHelicopter;
    private float verticalMovementInput;
    private float xAccelerationInput;
    private float zAccelerationInput;
    private Transform? cameraTransform;
    private float verticalForce;
    private float xTiltAngle;
    private float zTiltAngle;
    private float xForce;
    private float zForce;
    private Action? deInitAction;
    private Action? finishBoarding;
    private Action? followWithCamera;
    private Action? finishDeInit;
    private Sequence? boarding;
    private Sequence? cameraDelay;
    private Sequence? pendingDeInit;
    private DrivableVehicle? cameraVehicle;

    public bool IsGrounded => isGrounded;

    public bool InitializedGetter => IsInitialized;

    public bool AvaibleToFly => avaibleToFly;

    public float VerticalForce => verticalForce;

    public Vector2 Tilt => new(xTiltAngle, zTiltAngle);

    public Vector2 SideForce => new(xForce, zForce);

    /// <summary>Whether the boarding still holds the controls back.</summary>
    public bool IsBoarding => boarding is not null;

    public override VehicleType GetVehicleType() => VehicleType.Copter;

    protected override void Awake()
    {
        finishBoarding = FinishBoarding;
        followWithCamera = FollowWithCamera;
        finishDeInit = FinishDeInit;
    }

    public override void Init(DrivableVehicle drivableVehicle)
    {
        // A boarding of an earlier drive never carries over into this one.
        StopBoarding();
        base.Init(drivableVehicle);
        // Has to follow base.Init: the flag must be false when Init ends, or FixedUpdate would fly
        // the helicopter before FinishBoarding.
        SetInitialization(false);
        currentHelicopter = drivableVehicle as DrivableHelicopter;
        cameraTransform = CameraManager.Instance?.Transform;
        verticalForce = 0f;
        ResetTilt();
        OpenCabine(true);
        boarding = Invoke(finishBoarding!, EnterInAnimationLength);
    }

    private void FinishBoarding()
    {
        boarding = null;
        SetInitialization(true);
        // Flight damping starts with the controls; it slows the spin that HeadingControl's torque
        // builds up.
        if (MainRigidbody is { } body) body.AngularDrag = RigidbodyAngularDrag;
    }

    /// <summary>The camera keeps its target through the boarding and takes the helicopter after it.</summary>
    public override void SetCameraFollowTarget(DrivableVehicle drivableVehicle)
    {
        cameraVehicle = drivableVehicle;
        // Init cancels this timer through StopBoarding, so this method has to be called after Init
        // or the camera switch is lost.
        cameraDelay = Invoke(followWithCamera!, EnterInAnimationLength);
    }

    private void FollowWithCamera()
    {
        cameraDelay = null;
        if (cameraVehicle is { } vehicle) base.SetCameraFollowTarget(vehicle);
        cameraVehicle = null;
    }

    /// <summary>
    /// A boarding timer left running would set the initialized flag after a get-out or a drowning
    /// and give the controls back.
    /// </summary>
    private void StopBoarding()
    {
        CancelInvoke(boarding);
        CancelInvoke(cameraDelay);
        boarding = null;
        cameraDelay = null;
        cameraVehicle = null;
    }

    public void OpenCabine(bool getIn)
    {
        if (VehicleSpecific is not HelicopterSpecific { CabinAnimator: { } cabin } || DrivableVehicle is not { AnimateGetInOut: true }) return;
        cabin.SetBool(HelicopterSpecific.EnterAnimatorBool, getIn);
        cabin.SetTrigger(HelicopterSpecific.OpenCabineTrigger);
    }

    protected override void FixedUpdate()
    {
        DrivableVehicle? vehicle = DrivableVehicle;
        // Comes before the initialized check because Drowning clears that flag, yet must run on
        // every step in water to wind the blades down.
        if (vehicle?.WaterSensor is { InWater: true }) Drowning();
        if (!IsInitialized || vehicle is null || MainRigidbody is not { } body || currentHelicopter is not { } helicopter) return;
        base.FixedUpdate();
        float dt = Time.FixedDeltaTime;
        xAccelerationInput = Controls.GetAxis(XAccelerationAxisName);
        // Negated so that stick right rolls by a negative angle; TiltControl negates it again for
        // the sideways push.
        zAccelerationInput = -Controls.GetAxis(ZAccelerationAxisName);
        verticalMovementInput = Controls.GetAxis(VerticalMovementAxisName);
        // Adds 1 per second, so blades at rest need 10 s to reach take-off speed and 20 s to reach
        // their maximum.
        helicopter.BladesRotateSpeed = Math.Clamp(helicopter.BladesRotateSpeed + dt, 0f, MaxBladesRotateSpeed);
        avaibleToFly = helicopter.BladesRotateSpeed >= AvaibleToFlyBladesRotateSpeed;
        Transform t = vehicle.Transform;
        isGrounded = Physics.Raycast(t.Position + t.Up * GroundCheckLift, -t.Up, GroundCheckRayDistance, GroundLayerMask, QueryTriggerInteraction.Ignore);
        body.UseGravity = !avaibleToFly;
        if (!avaibleToFly) return;
        // Runs before the ground check, or a landed helicopter could not lift off; tilt and
        // heading wait until the ray finds no ground.
        VerticalControl(body, t, dt);
        if (isGrounded)
        {
            ResetTilt();
            return;
        }
        TiltControl(body, t, dt);
        HeadingControl(body, t);
    }

    /// <summary>
    /// Builds the lift up per step and lets it fade over time. Full stick adds 0.2 a step, so 0 to
    /// 20 takes 100 steps. Stick against the current force brakes it first: with a 0.02 s step, 10
    /// becomes 8.8, then about 7.7. With no stick it fades six times slower.
    /// </summary>
    private void VerticalControl(Rigidbody body, Transform t, float dt)
    {
        float v = verticalMovementInput;
        float f = verticalForce;
        // A lerp towards 0 only approaches it, so below StillForce the force counts as still and
        // the stick may push it the other way; this also covers a start from exactly 0, whose sign
        // matches no stick.
        if (v != 0f && (MathF.Sign(v) == MathF.Sign(f) || MathF.Abs(f) < StillForce)) f += VerticalMovementVelocity * v;
        else if (v != 0f) f = Mathf.Lerp(f, 0f, dt * VerticalMovementBrakeForce);
        else f = Mathf.Lerp(f, 0f, dt);
        f = Math.Clamp(f, -MaxVerticalVelocity, MaxVerticalVelocity);
        // The full downward force is stored, so below the ceiling a climbing stick must first
        // brake it away.
        if (t.Position.Y >= MaximumHelicopterY) f = -MaxVerticalVelocity;
        verticalForce = f;
        body.AddForce(t.Up * f, ForceMode.Acceleration);
    }

    /// <summary>
    /// Pitch angle and zForce follow the throttle stick, roll angle and xForce the sideways one.
    /// Full stick adds 0.5 of force a step, reaching 25 after 50 steps, while the angle is already
    /// full after 30. Drowning calls this with both inputs at 0 to level the helicopter.
    /// </summary>
    private void TiltControl(Rigidbody body, Transform t, float dt)
    {
        xTiltAngle = Math.Clamp(xTiltAngle + xAccelerationInput * TiltAngleSpeed, -MaxTiltAngle, MaxTiltAngle);
        zTiltAngle = Math.Clamp(zTiltAngle + zAccelerationInput * TiltAngleSpeed, -MaxTiltAngle, MaxTiltAngle);
        zForce = Math.Clamp(zForce + SideMovementForce * xAccelerationInput, -MaximumSideForce, MaximumSideForce);
        xForce = Math.Clamp(xForce - SideMovementForce * zAccelerationInput, -MaximumSideForce, MaximumSideForce);
        if (xAccelerationInput == 0f)
        {
            xTiltAngle = Mathf.LerpAngle(xTiltAngle, 0f, dt);
            zForce = Mathf.Lerp(zForce, 0f, dt);
        }
        if (zAccelerationInput == 0f)
        {
            zTiltAngle = Mathf.LerpAngle(zTiltAngle, 0f, dt);
            xForce = Mathf.Lerp(xForce, 0f, dt);
        }
        // Pitch and roll are overwritten each step, but the current Y angle is kept, since
        // HeadingControl turns the helicopter by torque.
        t.LocalEulerAngles = new Vector3(xTiltAngle, t.LocalEulerAngles.Y, zTiltAngle);
        body.AddForce(t.TransformDirection(new Vector3(xForce, 0f, zForce)), ForceMode.Acceleration);
    }

    /// <summary>
    /// Takes a point 100 ahead of the camera into the helicopter's frame and uses its sideways
    /// share as turning strength. A point at (60, 0, 80) has length 100, giving 0.6 and a torque of
    /// 120000 to the right; the torque shrinks as the nose lines up.
    /// </summary>
    private void HeadingControl(Rigidbody body, Transform t)
    {
        if (cameraTransform is null) return;
        Vector3 p = t.InverseTransformPoint(cameraTransform.Position + cameraTransform.Forward * CameraLookDistance);
        float length = p.Length();
        if (length <= 0f) return;
        float x = p.X / length;
        float turn = MathF.Abs(x) * TorqueForce;
        body.AddRelativeTorque(new Vector3(0f, x > 0f ? turn : -turn, 0f));
    }

    private void ResetTilt()
    {
        xForce = 0f;
        zForce = 0f;
        xTiltAngle = 0f;
        zTiltAngle = 0f;
    }

    /// <summary>
    /// On the ground gravity and the parked damping come back; in the air the helicopter is told to
    /// roll over instead. Both need currentHelicopter, so it is cleared only afterwards.
    /// </summary>
    public override void DeInit(Action? callbackAfterDeInit)
    {
        StopBoarding();
        if (MainRigidbody is { } body && currentHelicopter is { } helicopter)
        {
            if (isGrounded)
            {
                body.UseGravity = true;
                body.AngularDrag = ParkedAngularDrag;
                // The cap equals the take-off speed, so blades faster than that drop to 10 and
                // slower ones stay as they are.
                helicopter.BladesRotateSpeed = MathF.Min(helicopter.BladesRotateSpeed, AvaibleToFlyBladesRotateSpeed);
            }
            else
            {
                helicopter.RollOverAfter(JumpOutFromHelicopterAnimationLenght);
            }
        }
        SetInitialization(false);
        ResetTilt();
        OpenCabine(false);
        deInitAction = callbackAfterDeInit;
        currentHelicopter = null;
        if (VehicleSpecific is HelicopterSpecific cabin && cabin.GetOutAnimationTime > 0f) pendingDeInit = Invoke(finishDeInit!, cabin.GetOutAnimationTime);
        else FinishDeInit();
    }

    /// <summary>
    /// Ends a waiting get-out at once; with none waiting it does nothing, so the callback is not
    /// passed on twice.
    /// </summary>
    public override void CompleteDeInit()
    {
        if (pendingDeInit is null) return;
        CancelInvoke(pendingDeInit);
        FinishDeInit();
    }

    private void FinishDeInit()
    {
        pendingDeInit = null;
        // Cleared before the call, so a callback that starts another DeInit does not have its own
        // stored callback wiped afterwards.
        Action? callback = deInitAction;
        deInitAction = null;
        BaseDeInit(callback);
    }

    public override void StopVehicle(bool inMoment)
    {
        SetInitialization(false);
        if (currentHelicopter is { } helicopter)
            helicopter.BladesRotateSpeed = MathF.Min(helicopter.BladesRotateSpeed, AvaibleToFlyBladesRotateSpeed);
    }

    /// <summary>Water ends the flight for this drive: the engine stops, the blades run down and the helicopter levels and sinks.</summary>
    public override void Drowning()
    {
        base.Drowning();
        StopBoarding();
        SetInitialization(false);
        if (currentHelicopter is not { } helicopter || MainRigidbody is not { } body || DrivableVehicle is not { } vehicle) return;
        float dt = Time.FixedDeltaTime;
        // Capped at 10 and falling by 1 per second, the blades stand still after 10 s at most.
        float blades = MathF.Min(helicopter.BladesRotateSpeed, AvaibleToFlyBladesRotateSpeed);
        if (blades > 0f) blades = MathF.Max(0f, blades - dt);
        helicopter.BladesRotateSpeed = blades;
        xAccelerationInput = 0f;
        zAccelerationInput = 0f;
        TiltControl(body, vehicle.Transform, dt);
        // A made-up full downward stick reuses VerticalControl: any climb is braked first, then
        // the force grows towards -20.
        verticalMovementInput = -1f;
        VerticalControl(body, vehicle.Transform, dt);
    }
}
