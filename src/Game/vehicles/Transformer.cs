using System;
using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Input;
using Game.Character.Stats;
using Game.Enemy;

namespace Game.Vehicle;

/// <summary>
/// A robot that folds into a car and unfolds again, for the hero in his transformer body and for the robot people.
/// The car form is a pooled drivable car sharing the robot's own health stat, with the robot riding inside it; the
/// switch is a fixed-length sequence in which the transformation model plays and a box collider grows.
/// </summary>
public sealed class Transformer : Component
{
    public const float relativeSpeedForHitSmallDynamic = 7f;
    public const float relativeSpeedForStrongHit = 30f;
    public const float relativeSpeedForHitBigDynamic = 2f;
    public const string TransformatingBool = "Transformating";
    public const string SpeedMultiplerFloat = "SpeedMultipler";
    public const float RobotRoomRay = 4f;
    public const float RobotRoomLift = 0.2f;
    public const string TerrainLayerName = "Terrain";
    private const int QueryRoom = 16;

    public bool DebugLog;
    public GameObject? robotModel;
    public GameObject? transformationModel;

    /// <summary>The drivable car the robot folds into, taken from the pools.</summary>
    public GameObject? CarTemplate;

    /// <summary>Where the car stands from the robot, along the robot's right, up and forward.</summary>
    public Vector3 carOffset;

    public BoxCollider? transformationCollider;
    public bool isPlayer;
    public int SpaceCheckMask = Physics.DefaultRaycastLayers;

    public TransformerForm currentForm = TransformerForm.Robot;
    public bool transformating;
    public float timeToTPose = 0.3f;
    public float timeToTransformation = 3.54f;
    public float animationDirection = 1f;
    public float transformationTryCD = 1f;
    public float transformationTryTime = float.NegativeInfinity;
    public float hitTimer = 1f;
    public float transformationStartTime;
    public Vector3 trColSize;
    public Vector3 trColCenter;
    public int bigDynamicLayer;
    public GameObject? car;

    private readonly Collider[] overlapBuffer = new Collider[QueryRoom];
    private readonly RaycastHit[] rayBuffer = new RaycastHit[QueryRoom];
    private Animator? mainAnimator;
    private Animator? transformAnimator;
    private AnimationController? mainController;
    private BaseNPC? baseNpc;
    private HitEntity? owner;
    private DontGoThroughThings? dontGoThroughThings;
    private Rigidbody? rb;
    private Sequence? sequence;
    private bool inited;
    private bool colliderRemembered;
    private bool growing;
    private bool actionWasDown;
    private float playingSpeed;

    /// <summary>Whether the collider is growing in a fold now.</summary>
    public bool Growing => growing;

    public bool Inited => inited;

    /// <summary>The robot's damageable object, whose health stat both forms share.</summary>
    public HitEntity? Owner => owner;

    protected override void Start()
    {
        int terrain = Layers.NameToLayer(TerrainLayerName);
        bigDynamicLayer = terrain >= 0 ? 1 << terrain : 0;
        Init(TransformerForm.Robot);
    }

    /// <summary>Once per life: the robot shows, the references are taken and the collider is put away at zero size.</summary>
    public void Init(TransformerForm form)
    {
        if (inited) return;
        robotModel?.SetActive(true);
        currentForm = form;
        mainAnimator = GetComponent<Animator>();
        transformAnimator = transformationModel?.GetComponent<Animator>();
        mainController = GetComponent<AnimationController>();
        baseNpc = GetComponent<BaseNPC>();
        owner = GetComponent<HitEntity>();
        dontGoThroughThings = GetComponent<DontGoThroughThings>();
        rb = GetComponent<Rigidbody>();
        if (transformationCollider is not null)
        {
            // Remembered once: after the first Init the collider is left at zero size, and a later life would
            // otherwise remember nothing to grow to.
            if (!colliderRemembered)
            {
                trColSize = transformationCollider.Size;
                trColCenter = transformationCollider.Center;
                colliderRemembered = true;
            }
            transformationCollider.Size = Vector3.Zero;
            transformationCollider.Center = Vector3.Zero;
            transformationCollider.GameObject.SetActive(false);
        }
        inited = true;
    }

    /// <summary>Stops a running switch and puts the collider and the transformation model away.</summary>
    public void DeInit()
    {
        StopSequence(sequence);
        sequence = null;
        growing = false;
        transformating = false;
        playingSpeed = 0f;
        transformationCollider?.GameObject.SetActive(false);
        transformationModel?.SetActive(false);
        inited = false;
    }

    protected override void Update()
    {
        // The body's own motor sets root motion every frame; during a switch it must not move the robot.
        if (transformating && mainAnimator is not null) mainAnimator.ApplyRootMotion = false;
        // Held every frame: the model's animator starts over, parameters and all, when it is shown.
        if (transformAnimator is not null && playingSpeed != 0f)
        {
            transformAnimator.SetFloat(SpeedMultiplerFloat, playingSpeed);
            transformAnimator.SetBool(TransformatingBool, true);
        }
        if (!isPlayer || !inited) return;
        bool down = Services.Get<InputManager>()?.GetInput(InputType.Action, false) ?? false;
        bool pressed = down && !actionWasDown;
        actionWasDown = down;
        if (pressed && !transformating) RequestTransform();
    }

    protected override void FixedUpdate()
    {
        if (!growing || transformationCollider is null) return;
        float share = timeToTransformation > 0f
            ? Math.Clamp((Time.TimeSinceStart - transformationStartTime) / timeToTransformation, 0f, 1f)
            : 1f;
        transformationCollider.Size = trColSize * share;
        transformationCollider.Center = trColCenter * share;
    }

    public TransformRequest RequestTransform() => RequestTransform(null, null);

    /// <summary>
    /// Asks for the other form. Ignored silently while switching or within a second of the last attempt; refused
    /// with "Fail" when the other form has no room.
    /// </summary>
    public TransformRequest RequestTransform(GameObject? existingCar, HitEntity? target)
    {
        float now = Time.TimeSinceStart;
        if (transformating || now - transformationTryTime < transformationTryCD) return TransformRequest.Ignored;
        transformationTryTime = now;
        bool started = false;
        if (currentForm == TransformerForm.Robot)
        {
            if (EnoughSpaceForCar())
            {
                started = true;
                transformating = true;
                sequence = StartSequence(FoldIntoCar());
            }
        }
        else if (EnoughSpaceForRobot())
        {
            started = true;
            transformating = true;
            sequence = StartSequence(UnfoldIntoRobot(existingCar, target));
        }
        if (DebugLog && GameManager.ShowDebugs) Log.Info($"Transformer '{Name}': {(started ? "switch from " + currentForm : "no room")}");
        PointSoundManager.Instance?.PlaySoundAtPoint(Transform.Position, started ? TypeOfSound.TransformationMain : TypeOfSound.Fail);
        return started ? TransformRequest.Started : TransformRequest.Refused;
    }

    /// <summary>Room for the car: nothing but the ground inside the transformation box.</summary>
    public bool EnoughSpaceForCar()
    {
        if (currentForm == TransformerForm.Car) return true;
        if (transformationCollider is null) return true;
        Transform box = transformationCollider.Transform;
        Vector3 scale = box.LocalScale;
        Vector3 half = new Vector3(trColSize.X * scale.X, trColSize.Y * scale.Y, trColSize.Z * scale.Z) * 0.5f;
        Vector3 centre = box.Position + Vector3.Transform(trColCenter, box.Rotation);
        int count = Physics.OverlapBoxNonAlloc(centre, half, overlapBuffer, box.Rotation, SpaceCheckMask & ~bigDynamicLayer,
            QueryTriggerInteraction.Ignore);
        bool free = true;
        for (int i = 0; i < count; i++)
        {
            if (!overlapBuffer[i].Transform.IsChildOf(Transform)) free = false;
            overlapBuffer[i] = null!;
        }
        return free;
    }

    /// <summary>Room for the robot: nothing 4 m straight up from where it will stand beside the car.</summary>
    public bool EnoughSpaceForRobot()
    {
        if (currentForm == TransformerForm.Robot || Transform.Parent is not { } parent) return true;
        Vector3 origin = parent.Position - Along(Transform, carOffset) + Vector3.UnitY * RobotRoomLift;
        int count = Physics.RaycastNonAlloc(origin, Vector3.UnitY, rayBuffer, RobotRoomRay, SpaceCheckMask, QueryTriggerInteraction.Ignore);
        bool free = true;
        for (int i = 0; i < count; i++)
        {
            // The car the robot rides in, and the robot itself, stand in no one's way.
            if (!rayBuffer[i].Collider.Transform.IsChildOf(parent)) free = false;
            rayBuffer[i] = default;
        }
        return free;
    }

    /// <summary>Back to the robot at once, without the animation; body switching and resets use it.</summary>
    public void ResetToRobotForm()
    {
        DrivableVehicle? vehicle = car?.GetComponent<DrivableVehicle>() ?? GetComponentInParent<DrivableVehicle>();
        LeaveCar(vehicle);
        if (mainAnimator is not null) mainAnimator.Enabled = true;
        currentForm = TransformerForm.Robot;
        if (isPlayer) mainController?.ExitAnimEnd();
        else SetNpcControllerEnabled(true);
    }

    /// <summary>
    /// The hero died at the wheel of his car form: the car keeps no share of his health and, unless it is blowing up
    /// itself, goes back to its pool rather than stand in the street.
    /// </summary>
    public void LetCarGo()
    {
        DrivableVehicle? vehicle = car?.GetComponent<DrivableVehicle>();
        car = null;
        if (vehicle?.GetVehicleStatus() is not { } status) return;
        if (owner is not null && status.Health == owner.Health) status.Health = OwnStat(status.Health);
        if (!status.Dying) PoolManager.Instance?.ReturnToPool(vehicle.GameObject);
    }

    private IEnumerator FoldIntoCar()
    {
        Player? hero = isPlayer ? owner as Player : null;
        if (isPlayer)
        {
            if (mainController is not null) mainController.UseIkLook = false;
            CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode("Default");
            hero?.StopSprintShake();
        }
        yield return Wait.Seconds(timeToTPose);
        if (mainAnimator is not null) mainAnimator.Enabled = false;
        transformationStartTime = Time.TimeSinceStart;
        if (transformationCollider is not null)
        {
            transformationCollider.Size = Vector3.Zero;
            transformationCollider.Center = Vector3.Zero;
            transformationCollider.GameObject.SetActive(true);
        }
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
        }
        PlayTransformation(-animationDirection);
        growing = true;
        yield return Wait.Seconds(timeToTransformation);
        growing = false;
        StopTransformation();
        currentForm = TransformerForm.Car;
        transformationCollider?.GameObject.SetActive(false);
        if (isPlayer) mainController?.ExitAnimEnd();

        DrivableVehicle? vehicle = TakeCar();
        if (vehicle is null)
        {
            // No car to fold into: stand up as the robot again rather than vanish.
            Log.Error($"Transformer '{Name}': the car template '{CarTemplate?.Name ?? "none"}' gives no drivable vehicle; staying a robot.");
            StandUpAsRobot();
            transformating = false;
            sequence = null;
            yield break;
        }
        car = vehicle.GameObject;
        if (vehicle.GetVehicleStatus() is { } status && owner is not null)
        {
            status.Health = owner.Health;
            status.Defence.Set(owner.Defence);
            status.Faction = owner.Faction;
        }
        if (vehicle.MainRigidbody is { } carBody && rb is not null) carBody.Velocity = rb.Velocity;
        Transform.SetParent(vehicle.Transform, true);
        if (isPlayer)
        {
            PlayerInteractionsManager.Instance?.InstantEnterVehicle(vehicle, true);
            transformating = false;
            mainController?.ExitAnimStart();
        }
        else
        {
            transformating = false;
            SetNpcControllerEnabled(false);
        }
        sequence = null;
    }

    private IEnumerator UnfoldIntoRobot(GameObject? existingCar, HitEntity? target)
    {
        if (existingCar is not null)
        {
            Init(TransformerForm.Robot);
            // Init puts the robot form in; this one starts from the car it replaces.
            currentForm = TransformerForm.Car;
            car = existingCar;
        }
        DrivableVehicle? vehicle = car?.GetComponent<DrivableVehicle>() ?? GetComponentInParent<DrivableVehicle>();
        if (isPlayer)
        {
            if (mainController is not null) mainController.UseIkLook = false;
        }
        else
        {
            SetNpcControllerEnabled(false);
        }
        LeaveCar(vehicle);
        if (rb is not null) rb.IsKinematic = true;
        if (isPlayer) mainController?.ExitAnimStart();
        PlayTransformation(animationDirection);
        yield return Wait.Seconds(timeToTransformation);
        StopTransformation();
        StandUpAsRobot();
        if (isPlayer)
        {
            if (mainController is not null) mainController.UseIkLook = true;
            mainController?.ExitAnimEnd();
        }
        else
        {
            SetNpcControllerEnabled(true);
            if (target is not null && baseNpc is not null)
            {
                baseNpc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? controller);
                if (controller is SmartHumanoidController smart)
                {
                    // A personal target: the robot came for him, so it fights him whatever its faction thinks of him.
                    smart.AddPersonalTarget(target);
                    smart.InitBackToDummyLogic();
                }
            }
        }
        transformating = false;
        sequence = null;
    }

    // The robot steps out of the car beside it, upright to its heading, and the car, on a health of its own, goes back.
    private void LeaveCar(DrivableVehicle? vehicle)
    {
        if (isPlayer)
        {
            dontGoThroughThings?.SetPrevPostion();
            PlayerInteractionsManager.Instance?.InstantExitVehicle();
        }
        Transform.SetParent(null, true);
        if (vehicle is null)
        {
            car = null;
            return;
        }
        Transform carTransform = vehicle.Transform;
        Vector3 heading = carTransform.Forward;
        heading.Y = 0f;
        Quaternion upright = heading.LengthSquared() > 1e-6f ? Rotation.LookRotation(heading, Vector3.UnitY) : Quaternion.Identity;
        Transform.SetPositionAndRotation(carTransform.Position - Along(upright, carOffset), upright);
        if (vehicle.GetVehicleStatus() is { } status) status.Health = OwnStat(status.Health);
        car = null;
        if (PoolManager.Instance is { } pools) pools.ReturnToPool(vehicle.GameObject);
    }

    // A health of the car's own, full at the shared one's maximum.
    private static CharacterStat OwnStat(CharacterStat shared) => new() { Name = shared.Name, Max = shared.Max, Current = shared.Max };

    private DrivableVehicle? TakeCar()
    {
        if (CarTemplate is null || PoolManager.Instance is not { } pools) return null;
        Quaternion rotation = Transform.Rotation;
        Vector3 position = Transform.Position + Along(rotation, carOffset);
        GameObject? taken = pools.GetFromPool(CarTemplate, position, rotation);
        if (taken?.GetComponent<DrivableVehicle>() is { } vehicle) return vehicle;
        if (taken is not null) pools.ReturnToPool(taken);
        return null;
    }

    private void StandUpAsRobot()
    {
        robotModel?.SetActive(true);
        transformationModel?.SetActive(false);
        if (mainAnimator is not null) mainAnimator.Enabled = true;
        currentForm = TransformerForm.Robot;
        if (rb is not null) rb.IsKinematic = false;
    }

    private void PlayTransformation(float speed)
    {
        robotModel?.SetActive(false);
        transformationModel?.SetActive(true);
        playingSpeed = speed;
        if (transformAnimator is null) return;
        transformAnimator.SetFloat(SpeedMultiplerFloat, speed);
        transformAnimator.SetBool(TransformatingBool, true);
    }

    private void StopTransformation()
    {
        playingSpeed = 0f;
        transformAnimator?.SetBool(TransformatingBool, false);
        transformationModel?.SetActive(false);
    }

    private void SetNpcControllerEnabled(bool enabled)
    {
        if (baseNpc?.CurrentController is { } controller) controller.Enabled = enabled;
    }

    private static Vector3 Along(Transform axes, Vector3 offset) => Along(axes.Rotation, offset);

    private static Vector3 Along(Quaternion rotation, Vector3 offset) => Vector3.Transform(offset, rotation);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        int layer = collision.GameObject.Layer;
        if (layer == DrivableVehicle.terrainLayerNumber) return;
        ContactPoint contact = collision.GetContact(0);
        float d = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
        if (layer == DrivableVehicle.chatacterLayerNumber && d > relativeSpeedForHitSmallDynamic)
        {
            PointSoundManager.Instance?.PlaySoundAtPoint(contact.Point, TypeOfSound.CarHitHuman);
        }
        else if (layer == DrivableVehicle.smallDynamicLayerNumber && d > relativeSpeedForHitSmallDynamic && collision.Rigidbody is null)
        {
            PointSoundManager.Instance?.PlaySoundAtPoint(contact.Point,
                d < relativeSpeedForStrongHit ? TypeOfSound.CarHit : TypeOfSound.StrongCarHit);
        }
    }
}
