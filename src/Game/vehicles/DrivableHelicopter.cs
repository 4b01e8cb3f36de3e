using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Vehicle;

/// <summary>
/// The helicopter kind: it keeps the blade speed that its controller raises, spins the blades and their sound
/// with it, lets them run down at 1 a second once left, and carries the minigun and rockets while flown. Left in
/// the air it rolls over after the jump-out.
/// </summary>
public sealed class DrivableHelicopter : DrivableVehicle
{
    public const float EvacuationForce = 2f;
    public const float ParkedAngularDrag = 0.05f;

    public GameObject? GunController;
    public GameObject? MinigunPoint;
    public GameObject[] RocketsPoints = System.Array.Empty<GameObject>();
    public GameObject? BigBlade;
    public GameObject? SmallBlade;
    public GameObject? AdditionalObstacles;
    public float RigidbodyMaxDrag = 1f;

    private HelicopterGunController? gunControllerLocal;
    private PoolEventProcessor.PoolEvent? gunReturned;
    private float bladesRotateSpeed;
    private AudioSource? bladesAudioSource;
    private float maxBladeRotateSpeed = 1f;
    private Sequence? rollOver;

    /// <summary>The blade speed the controller raises and lowers.</summary>
    public float BladesRotateSpeed
    {
        get => bladesRotateSpeed;
        set => bladesRotateSpeed = value;
    }

    public float CurrentBladesRotateSpeed => bladesRotateSpeed;

    /// <summary>The guns mounted while the helicopter is flown, else none.</summary>
    public HelicopterGunController? Gun => gunControllerLocal;

    /// <summary>The controller's ground flag; a helicopter nobody flies stands on the ground.</summary>
    public bool IsGrounded => controller is not HelicopterController flown || flown.IsGrounded;

    /// <summary>Whether a roll-over after a jump in the air is still to come.</summary>
    public bool RollOverPending => rollOver is not null;

    public override VehicleType GetVehicleType() => VehicleType.Copter;

    protected override void Awake()
    {
        base.Awake();
        bladesAudioSource = GetComponentInChildren<AudioSource>(true);
        bladesAudioSource?.Stop();
        HelicopterController? flying = VehicleControllerTemplate?.GetComponent<HelicopterController>();
        if (flying is { MaxBladesRotateSpeed: > 0f }) maxBladeRotateSpeed = flying.MaxBladesRotateSpeed;
    }

    public override void Init()
    {
        base.Init();
        bladesRotateSpeed = 0f;
    }

    public override void Drive(Game.Character.CharacterController.Player driver)
    {
        base.Drive(driver);
        // Only the helicopter's own waits end here: the water check goes on, so a sunk helicopter still drowns its driver.
        StopRollOver();
        if (GunController is null || gunControllerLocal is not null || controller is null || PoolManager.Instance is not { } pools) return;
        gunControllerLocal = pools.GetFromPool<HelicopterGunController>(GunController);
        if (gunControllerLocal is null) return;
        gunReturned ??= _ =>
        {
            gunControllerLocal?.DeInit();
            gunControllerLocal = null;
        };
        pools.AddBeforeReturnEvent(gunControllerLocal, gunReturned);
        gunControllerLocal.Transform.SetParent(Transform, false);
        gunControllerLocal.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        gunControllerLocal.Init(this, driver);
    }

    public override void GetOut()
    {
        base.GetOut();
        if (gunControllerLocal is not null) PoolManager.Instance?.ReturnToPool(gunControllerLocal);
    }

    /// <summary>The helicopter left in the air rolls over and drops after the delay, unless it is flown again first.</summary>
    public void RollOverAfter(float delay)
    {
        StopRollOver();
        rollOver = StartSequence(RollOver(delay));
    }

    private void StopRollOver()
    {
        if (rollOver is not null) StopSequence(rollOver);
        rollOver = null;
    }

    private IEnumerator RollOver(float delay)
    {
        yield return Wait.Seconds(delay);
        rollOver = null;
        if (MainRigidbody is not { } body) yield break;
        body.UseGravity = true;
        body.AngularDrag = ParkedAngularDrag;
        body.AddForce(Transform.Right * EvacuationForce, ForceMode.VelocityChange);
        body.AddTorque(-Transform.Forward * EvacuationForce, ForceMode.Acceleration);
    }

    public override bool AddObstacle()
    {
        bool added = base.AddObstacle();
        if (added) AdditionalObstacles?.SetActive(true);
        return added;
    }

    public override void RemoveObstacle()
    {
        base.RemoveObstacle();
        if (AdditionalObstacles is { ActiveSelf: true }) AdditionalObstacles.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        float dt = Time.FixedDeltaTime;
        if (bladesRotateSpeed > 0f)
        {
            if (controller is null) bladesRotateSpeed = System.MathF.Max(0f, bladesRotateSpeed - dt);
            BigBlade?.Transform.Rotate(new Vector3(0f, bladesRotateSpeed, 0f));
            SmallBlade?.Transform.Rotate(new Vector3(bladesRotateSpeed, 0f, 0f));
        }
        if (bladesAudioSource is { } sound)
        {
            if (bladesRotateSpeed > 0f)
            {
                if (!sound.IsPlaying) sound.Play();
                sound.Pitch = bladesRotateSpeed / maxBladeRotateSpeed;
            }
            else if (sound.IsPlaying)
            {
                sound.Stop();
            }
        }
        if (MainRigidbody is { } body) body.Drag = RigidbodyMaxDrag * bladesRotateSpeed / maxBladeRotateSpeed;
    }
}
