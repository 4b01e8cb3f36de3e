using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;

namespace Game.Vehicle;

/// <summary>
/// The root of every drivable vehicle: handling and collision settings, named points and model data, the link to
/// its health, collision damage and impact sounds, the water check, the hero's questions about entering and
/// leaving, and the removal of a vehicle left behind outside the active sectors. <see cref="Drive"/> attaches the
/// kind's pooled driving controller; <see cref="GetOut"/> gives it back.
/// </summary>
public class DrivableVehicle : Component, IInitable
{
    /// <summary>The vehicle's named points, set in its template.</summary>
    [EditorValues]
    public sealed class VehiclePointsContainer
    {
        public Transform? CenterOfMass;
        public Transform? DriverPosition;
        public Transform? TrafficDriverPosition;

        /// <summary>Door points: 0 the left door, 1 the right door.</summary>
        public Transform[] EnterFromPositions = Array.Empty<Transform>();

        public Transform? JumpOutPosition;
    }

    public const float MaxSpeedToEnter = 20f;
    public const float MagicConstant = 0.083f;
    public const float BrakeTorqueOnStart = 10f;
    public const float relativeSpeedForStrongHit = 30f;
    public const float relativeSpeedForHitSmallDynamic = 7f;
    public const float LightBodyMass = 5f;
    public const float WaterCheckPeriod = 0.5f;
    public const float VerySlowUpdatePeriod = 10f;
    public const float HitTimerDecay = 2f;
    public const float KmhPerMetrePerSecond = 3.6f;
    public const string RacerTag = "Racer";
    public const string PlayerRacerTag = "PlayerRacer";
    public const string DestroyedUnownedMessage = "Shouldn't happen: Vehicle Destroy on DrivableVehicle";

    public static int terrainLayerNumber;
    public static int chatacterLayerNumber;
    public static int staticObjectLayerNumber;
    public static int smallDynamicLayerNumber;
    public static int complexStaticObjectLayerNumber;
    public static int bigDynamicLayerNumber;
    public static int defaultLayerNumber;

    public bool DebugLog;
    public GameObject? VehicleSubstrateColider;
    public GameObject? Wheels;
    public GameObject? VehicleControllerTemplate;
    public VehicleSpecific? VehicleSpecificTemplate;
    public VehicleSound? SoundsTemplate;
    public GameObject? SimpleModel;
    public MeshRenderer[] BodyRenderers = Array.Empty<MeshRenderer>();
    public Material[] BodyMaterials = Array.Empty<Material>();
    public bool Tuning;
    public bool OnGround;
    public float Acceleration = 1f;
    public float MaxSpeed = 100f;
    public float DamagePerSpeed = 10f;
    public float SpeedForImpact = 7f;
    public bool DamagingFromCollision = true;
    public VehiclePointsContainer VehiclePoints = new();
    public WaterSensor? WaterSensor;
    public float MaxAcceptableWaterHigh = 0.8f;
    public float ToSitPositionLerpTic = 0.15f;
    public HitEntity? CurrentDriver;

    /// <summary>The pooled traffic driver steering this car; it goes back to its pool when the seated driver leaves.</summary>
    public GameObject? TrafficDriverObject;
    public bool AnimateGetInOut = true;
    public bool DeepInWater;
    public float ExitRightMinDistance;
    public float ExitLeftMinDistance;
    public float ExitUpMinDistance = 3f;

    protected VehicleController? controller;
    protected VehicleStatus? vehStatus;
    private readonly List<VehicleController> detaching = new(2);
    private int bodyMaterialIndex = -1;
    private NavMeshObstacle? obstacle;
    private BoxCollider? boxSource;
    private VehicleSource? vehicleSource;
    private SlowUpdateProc? verySlowUpdateProc;
    private float waterDepth = WaterSensor.defaultSurfaceHeight;
    private float hitTimer = 1f;
    private Rigidbody? mainRigidbody;
    private DummyDriver? dummyDriver;
    private bool statusLookedUp;
    private bool isTransformer;
    private SlowUpdateProc? waterCheck;
    private PoolEventProcessor.PoolEvent? showSimpleModel;

    /// <summary>The person posed at the wheel while the traffic drives this vehicle, else none.</summary>
    public DummyDriver? DummyDriver => dummyDriver;

    /// <summary>The driving controller while the hero drives, else none.</summary>
    public VehicleController? Controller => controller;

    /// <summary>The model data of this vehicle's model.</summary>
    public VehicleSpecific? VehicleSpecificPrefab => VehicleSpecificTemplate;

    /// <summary>The model id, None without model data.</summary>
    public VehicleList Model => VehicleSpecificTemplate?.Name ?? VehicleList.None;

    public Rigidbody? MainRigidbody => mainRigidbody ??= GetComponent<Rigidbody>();

    /// <summary>Whether shots can reach the driver through the vehicle.</summary>
    public bool DriverIsVulnerable => GetVehicleStatus() is not { IsArmored: true };

    /// <summary>Controllers that are finishing their detaching (a door still closing).</summary>
    public int DetachingControllers => detaching.Count;

    public virtual VehicleType GetVehicleType() => VehicleType.Car;

    public virtual bool HasExitAnimation() => true;

    public virtual bool HasEnterAnimation() => true;

    public virtual bool IsControlsPlayerAnimations() => false;

    public virtual void ApplyStabilization(float force)
    {
    }

    public virtual void OnDriverStatusDamageEvent(float damage, HitEntity? owner)
    {
    }

    public virtual void CheckLocationOnGround() => OnGround = true;

    public void SetDummyDriver(DummyDriver? dummy) => dummyDriver = dummy;

    /// <summary>The health component among the children, found on first use.</summary>
    public VehicleStatus? GetVehicleStatus()
    {
        if (!statusLookedUp || vehStatus is null || vehStatus.IsDestroyed)
        {
            vehStatus = GetComponentInChildren<VehicleStatus>(true);
            statusLookedUp = true;
        }
        return vehStatus;
    }

    public VehicleSource? GetVehicleSource() => vehicleSource;

    /// <summary>Signed speed along the body's forward axis in km/h.</summary>
    public float Speed()
    {
        Rigidbody? body = MainRigidbody;
        return body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward) * KmhPerMetrePerSecond;
    }

    /// <summary>The parts a template must carry; empty when the vehicle can be used.</summary>
    public virtual void CollectMissingParts(List<string> missing)
    {
        if (VehicleControllerTemplate is null) missing.Add("a controller template");
        else if (VehicleControllerTemplate.GetComponent<VehicleController>() is null) missing.Add("a VehicleController on its controller template");
        if (GetComponent<Rigidbody>() is null) missing.Add("a rigid body");
        if (GetComponentInChildren<VehicleStatus>(true) is null) missing.Add("a VehicleStatus among its children");
        if (VehiclePoints.EnterFromPositions.Length < 2) missing.Add("two door points");
        if (VehiclePoints.CenterOfMass is null) missing.Add("a centre-of-mass point");
    }

    /// <summary>Throws one error naming every missing part of the vehicle template.</summary>
    public void Validate()
    {
        var missing = new List<string>();
        CollectMissingParts(missing);
        if (missing.Count > 0)
            throw new InvalidOperationException($"Vehicle template '{Name}' lacks {string.Join(", ", missing)}.");
    }

    protected override void Awake()
    {
        LookUpLayers();
        AnimateGetInOut = true;
        vehicleSource = GetComponentInChildren<VehicleSource>(true);
        if (vehicleSource is not null)
        {
            boxSource = vehicleSource.SourceCollider;
            vehicleSource.RootVehicle = this;
        }
        isTransformer = GetComponent<CarTransformer>() is not null;
        verySlowUpdateProc = new SlowUpdateProc(VerySlowUpdate, VerySlowUpdatePeriod);
        // Polled from the physics step rather than a repeating call, so a pooled vehicle taken again makes nothing new.
        waterCheck = new SlowUpdateProc(CheckWater, WaterCheckPeriod);
        showSimpleModel = ShowSimpleModelWhenFree;
    }

    protected override void OnEnable()
    {
        StopVehicle();
        CheckWater();
    }

    public virtual void Init()
    {
        if (VehicleControllerTemplate is null)
        {
            Log.Error($"{Name}: this drivable vehicle has no controller template and cannot be used.");
            return;
        }
        GetVehicleStatus()?.Initialization(RefillsHealthOnInit);
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        ChangeBodyColor(BodyRenderers);
        WaterSensor ??= GetComponentInChildren<WaterSensor>(true);
        WaterSensor?.Init();
    }

    /// <summary>Whether taking the vehicle from its pool gives it full health again.</summary>
    protected virtual bool RefillsHealthOnInit => true;

    public virtual void DeInit()
    {
        AnimateGetInOut = true;
        if (controller is not null) GetOut();
        // Controllers still closing a door are given back now: their wait ends with the vehicle.
        while (detaching.Count > 0)
        {
            VehicleController leaving = detaching[^1];
            leaving.CompleteDeInit();
            if (detaching.Remove(leaving) && PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(leaving);
        }
        ChangeSubstrate(true);
        RemoveObstacle();
        WaterSensor?.Reset();
    }

    /// <summary>A robot person's car in the traffic: nobody gets in.</summary>
    public bool IsTransformer => isTransformer;

    /// <summary>Whether the hero may start getting in: slow enough, not a robot's car, and not a race car.</summary>
    public virtual bool IsAbleToEnter()
    {
        Rigidbody? body = MainRigidbody;
        float speed = body is null ? 0f : body.Velocity.Length();
        return speed < MaxSpeedToEnter && !isTransformer && !CompareTag(RacerTag);
    }

    /// <summary>Whether the point is nearer to the vehicle's left side than to its right.</summary>
    public virtual bool PointOnTheLeft(Vector3 pointPosition)
    {
        Vector3 p = Transform.Position;
        Vector3 right = Transform.Right;
        return Vector3.DistanceSquared(pointPosition, p + right) > Vector3.DistanceSquared(pointPosition, p - right);
    }

    public virtual void ConstraintsSetup(bool isin)
    {
    }

    /// <summary>Hands the vehicle to the hero: the kind's controller is taken from its pool and attached.</summary>
    public virtual void Drive(Player driver)
    {
        if (VehicleControllerTemplate is null || controller is not null) return;
        if (!PoolManager.HasInstance)
        {
            Log.Error($"{Name}: no pool service, so no driving controller can be attached.");
            return;
        }
        ChangeSubstrate(false);
        VehicleStatus? status = GetVehicleStatus();
        if (status is not null && !status.Initialized) status.Initialization(true);
        status?.SetCameraIgnoreCollision();
        if (status is not null) status.Faction = driver.Faction;
        if (MainRigidbody is { } body) body.Velocity = Vector3.Zero;
        VehicleController? taken = PoolManager.Instance!.GetFromPool<VehicleController>(VehicleControllerTemplate);
        if (taken is null)
        {
            ChangeSubstrate(true);
            return;
        }
        controller = taken;
        PoolManager.Instance!.AddBeforeReturnEvent(taken, showSimpleModel!);
        taken.Transform.SetParent(Transform, false);
        taken.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        taken.Init(this);
        VehicleReportValues.CountAttached();
        SimpleModel?.SetActive(false);
        if (GameEventManager.HasInstance) GameEventManager.Instance!.Event.GetIntoVehicleEvent(this);
        AnimateGetInOut = true;
    }

    public virtual void SteerStabilization(float steer)
    {
    }

    /// <summary>Releases the driver; the controller goes back to its pool once it has finished detaching.</summary>
    public virtual void GetOut()
    {
        CurrentDriver = null;
        if (controller is not null)
        {
            VehicleController leaving = controller;
            controller = null;
            detaching.Add(leaving);
            leaving.DeInit(() => ControllerDetached(leaving));
        }
        VehicleStatus? status = GetVehicleStatus();
        if (status is null) return;
        status.RemoveCameraIgnoreCollision();
        status.Faction = Faction.NoneFaction;
    }

    /// <summary>Clears the driver after a forced exit or a jump.</summary>
    public void ResetDriver()
    {
        CurrentDriver = null;
        if (GetVehicleStatus() is { } status) status.Faction = Faction.NoneFaction;
    }

    /// <summary>Blocks the navigation mesh around the parked vehicle; false when it does already.</summary>
    public virtual bool AddObstacle()
    {
        if (obstacle is not null && !obstacle.IsDestroyed) return false;
        obstacle = GameObject.AddComponent<NavMeshObstacle>();
        if (boxSource is not null)
        {
            obstacle.Size = boxSource.Size;
            obstacle.Center = boxSource.Center + boxSource.Transform.LocalPosition;
        }
        obstacle.CarveOnlyStationary = false;
        obstacle.Carving = true;
        return true;
    }

    public virtual void RemoveObstacle()
    {
        if (obstacle is not null && !obstacle.IsDestroyed) Destroy(obstacle);
        obstacle = null;
    }

    /// <summary>Holds every wheel with the light parking brake.</summary>
    public virtual void StopVehicle()
    {
        WheelCollider[] wheels = WheelColliders;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = BrakeTorqueOnStart;
    }

    /// <summary>Every wheel collider below the vehicle, listed once.</summary>
    public WheelCollider[] WheelColliders
    {
        get
        {
            if (wheelColliders is null)
            {
                var found = new List<WheelCollider>();
                GetComponentsInChildren(found, includeInactive: true);
                wheelColliders = found.ToArray();
            }
            return wheelColliders;
        }
    }

    private WheelCollider[]? wheelColliders;

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision);

    /// <summary>Impact sounds, then collision damage from the impact speed along the contact normal.</summary>
    public void HandleCollision(Collision collision)
    {
        Effects(collision);
        if (collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        // The size of the impact counts, not the side the contact normal happens to face.
        float impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
        if (impact < SpeedForImpact) return;
        int layer = collision.GameObject.Layer;
        float damage = impact * DamagePerSpeed;
        if (layer == bigDynamicLayerNumber)
        {
            VehicleStatus? other = collision.GameObject.GetComponentInChildren<VehicleStatus>() ??
                                   collision.GameObject.GetComponentInParent<VehicleStatus>();
            if (other is not null)
            {
                Vector3 toPoint = contact.Point - Transform.Position;
                Vector3 direction = toPoint.LengthSquared() > 0f ? Vector3.Normalize(toPoint) : Vector3.Zero;
                other.OnHit(DamageType.Collision, CurrentDriver, damage, contact.Point, direction, 0f);
            }
        }
        if (DamagingFromCollision && (layer == complexStaticObjectLayerNumber || layer == staticObjectLayerNumber || layer == terrainLayerNumber))
        {
            Vector3 normal = contact.Normal.LengthSquared() > 0f ? Vector3.Normalize(contact.Normal) : Vector3.Zero;
            GetVehicleStatus()?.OnHit(DamageType.Collision, CurrentDriver, damage, contact.Point, normal, 0f);
        }
        OnCollisionSpecific(collision);
    }

    public virtual void OnCollisionSpecific(Collision col)
    {
    }

    public virtual void OpenVehicleDoor(VehicleDoor door, bool isGettingIn)
    {
    }

    /// <summary>Where the hero stands after leaving on that side: the left or the right door point.</summary>
    public virtual Vector3 GetExitPosition(bool toLeft)
    {
        Transform[] doors = VehiclePoints.EnterFromPositions;
        int index = toLeft ? 0 : 1;
        return index < doors.Length ? doors[index].Position : Transform.Position;
    }

    /// <summary>
    /// Whether the left exit is blocked for the driver. Free on the left: offset to the left, false. Blocked on
    /// the left but free on the right: offset to the right, false too, since the driver can leave there. Blocked
    /// on both sides: offset upwards, true.
    /// </summary>
    public virtual bool IsDoorBlockedOffset(int blockedLayerMask, Transform driver, out Vector3 offset, bool horizontalCheckOnly)
    {
        Vector3 right = Transform.Right;
        bool roofFree = horizontalCheckOnly || RoofFree(driver, blockedLayerMask);
        if (roofFree && IsSideFree(true, blockedLayerMask))
        {
            offset = -right * ExitLeftMinDistance;
            return false;
        }
        if (IsSideFree(false, blockedLayerMask))
        {
            offset = right * ExitRightMinDistance;
            return false;
        }
        offset = Vector3.UnitY * ExitUpMinDistance;
        return true;
    }

    /// <summary>Whether nothing of the mask stands within the exit distance beside that side's door.</summary>
    public bool IsSideFree(bool left, int blockedLayerMask)
    {
        float height = VehicleSpecificTemplate?.MaxHeight ?? 2f;
        Vector3 origin = Transform.Position + Transform.Up * (height * 0.5f);
        Vector3 right = Transform.Right;
        return left
            ? !Physics.Raycast(origin, -right, ExitLeftMinDistance, blockedLayerMask, QueryTriggerInteraction.Ignore)
            : !Physics.Raycast(origin, right, ExitRightMinDistance, blockedLayerMask, QueryTriggerInteraction.Ignore);
    }

    private static bool RoofFree(Transform driver, int mask)
    {
        CapsuleCollider? capsule = driver.GameObject.GetComponent<CapsuleCollider>();
        if (capsule is null) return true;
        Transform t = capsule.Transform;
        Vector3 top = t.Position + Vector3.Transform(capsule.Center, t.Rotation) + t.Up * (capsule.Height * 0.5f);
        return !Physics.Raycast(top, -t.Up, capsule.Height, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Removes the vehicle from the world: back to its pool, or destroyed when no pool owns it.</summary>
    public void DestroyVehicle()
    {
        if (PoolManager.HasInstance && PoolManager.Instance!.ReturnToPool(GameObject)) return;
        if (GameManager.ShowDebugs) Log.Info(DestroyedUnownedMessage);
        Destroy(GameObject);
    }

    /// <summary>Repaints the renderers with the vehicle's body material, when the vehicle is tuned.</summary>
    public void ChangeBodyColor(MeshRenderer[] renderers)
    {
        if (!Tuning) return;
        Material? material = GetBodyMaterial();
        if (material is null) return;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not null) renderers[i].SharedMaterial = material;
        }
    }

    /// <summary>The body material, chosen once at random and kept for the life of the object.</summary>
    public Material? GetBodyMaterial()
    {
        if (BodyMaterials.Length == 0) return null;
        // Drawn from a source of the car's own, so parking cars leaves the game's shared draws alone.
        if (bodyMaterialIndex < 0) bodyMaterialIndex = new RandomSource(GameObject.InstanceId).Range(0, BodyMaterials.Length);
        return BodyMaterials[bodyMaterialIndex];
    }

    /// <summary>Moves the centre of mass to the point and gives the body the inertia of its health box.</summary>
    public void ApplyCenterOfMass(Transform? newCenterOfMass)
    {
        Rigidbody? body = MainRigidbody;
        if (body is not null && newCenterOfMass is not null)
            body.CenterOfMass = newCenterOfMass.LocalPosition * Transform.LocalScale;
        CalculateInertiaTensor();
    }

    private void CalculateInertiaTensor()
    {
        Rigidbody? body = MainRigidbody;
        if (body is null || GetVehicleStatus()?.GetComponent<BoxCollider>() is not { } box) return;
        Vector3 size = box.Size * box.Transform.LossyScale;
        float k = body.Mass * MagicConstant;
        body.InertiaTensor = new Vector3((size.Y * size.Y + size.Z * size.Z) * k, (size.X * size.X + size.Z * size.Z) * k,
            (size.X * size.X + size.Y * size.Y) * k);
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Parked vehicles stand on their substrate collider; driven ones on their wheels.</summary>
    public void ChangeSubstrate(bool isSubstrate)
    {
        if (Wheels is null || VehicleSubstrateColider is null) return;
        Wheels.SetActive(!isSubstrate);
        VehicleSubstrateColider.SetActive(isSubstrate);
    }

    protected override void FixedUpdate()
    {
        verySlowUpdateProc?.ProceedOnFixedUpdate();
        waterCheck?.ProceedOnFixedUpdate();
        if (hitTimer > -1f) hitTimer -= HitTimerDecay * Time.FixedDeltaTime;
        if (WaterSensor is not null)
        {
            waterDepth = WaterSensor.waterHeight;
            if (WaterSensor.InWater && DeepInWater && CurrentDriver is not null)
            {
                CurrentDriver.Drowning(waterDepth, 1f);
                if (GameEventManager.HasInstance) GameEventManager.Instance!.Event.VehicleDrawingEvent(this);
            }
        }
        DrowningDummyDriver();
        CheckLocationOnGround();
    }

    // A person at the wheel of a sinking car is thrown out into the water, past waking up.
    private void DrowningDummyDriver()
    {
        if (!DeepInWater || dummyDriver is not { DriverOnVehicle: true } dummy) return;
        dummy.DropRagdoll(null, Vector3.Zero, false, true, waterDepth);
        ResetDriver();
    }

    private void CheckWater() => DeepInWater = waterDepth > (Transform.Position + Transform.Up * MaxAcceptableWaterHigh).Y;

    private void VerySlowUpdate()
    {
        if (!SectorManager.HasInstance || CompareTag(RacerTag) || CompareTag(PlayerRacerTag)) return;
        if (!SectorManager.Instance!.IsInActiveSector(Transform.Position)) DestroyVehicle();
    }

    private void ControllerDetached(VehicleController leaving)
    {
        if (!detaching.Remove(leaving)) return;
        VehicleReportValues.CountDetached();
        if (controller is null) ChangeSubstrate(true);
        if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(leaving);
        if (GameEventManager.HasInstance) GameEventManager.Instance!.Event.GetOutVehicleEvent(this);
    }

    private void ShowSimpleModelWhenFree(GameObject pooled)
    {
        if (controller is null || controller.GameObject == pooled) ShowSimpleModelUnlessRigged();
    }

    /// <summary>Shows the simple model unless a door rig or controller covers it.</summary>
    protected virtual void ShowSimpleModelUnlessRigged() => SimpleModel?.SetActive(true);

    private void Effects(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        int layer = collision.GameObject.Layer;
        if (layer == terrainLayerNumber) return;
        ContactPoint contact = collision.GetContact(0);
        float s = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
        if (layer == chatacterLayerNumber)
        {
            if (s <= relativeSpeedForHitSmallDynamic) return;
            bool robot = collision.GameObject.CompareTag("Player") && PlayerInteractionsManager.Instance?.Player is { IsTransformer: true };
            Play(contact.Point, robot ? TypeOfSound.CarHitCar : TypeOfSound.CarHitHuman);
        }
        else if (layer == staticObjectLayerNumber || layer == complexStaticObjectLayerNumber)
        {
            Play(contact.Point, s < relativeSpeedForStrongHit ? TypeOfSound.CarHit : TypeOfSound.StrongCarHit);
            controller?.Particles(collision);
        }
        else if ((s > relativeSpeedForHitSmallDynamic && layer == bigDynamicLayerNumber) || layer == defaultLayerNumber)
        {
            Play(contact.Point, s < relativeSpeedForStrongHit ? TypeOfSound.CarHitCar : TypeOfSound.StrongCarHit);
            controller?.Particles(collision);
        }
        else if (s > relativeSpeedForHitSmallDynamic && layer == smallDynamicLayerNumber)
        {
            if (collision.Rigidbody is { } other)
            {
                if (other.Mass >= LightBodyMass || hitTimer > 0f) return;
                hitTimer = 1f;
                Play(contact.Point, TypeOfSound.CarHitHuman);
            }
            else if (hitTimer <= 0f)
            {
                hitTimer = 1f;
                Play(contact.Point, s < relativeSpeedForStrongHit ? TypeOfSound.CarHit : TypeOfSound.StrongCarHit);
                controller?.Particles(collision);
            }
        }
    }

    private static void Play(Vector3 point, TypeOfSound type) => PointSoundManager.Instance?.PlaySoundAtPoint(point, type);

    private static void LookUpLayers()
    {
        terrainLayerNumber = Layers.NameToLayer("Terrain");
        chatacterLayerNumber = Layers.NameToLayer("Character");
        staticObjectLayerNumber = Layers.NameToLayer("SimpleStaticObject");
        smallDynamicLayerNumber = Layers.NameToLayer("SmallDynamic");
        complexStaticObjectLayerNumber = Layers.NameToLayer("ComplexStaticObject");
        bigDynamicLayerNumber = Layers.NameToLayer("BigDynamic");
        defaultLayerNumber = Layers.NameToLayer("Default");
    }
}
