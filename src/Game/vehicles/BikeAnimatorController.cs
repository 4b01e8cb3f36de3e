using System.Collections;
using Engine;
using Game.Character;

namespace Game.Vehicle;

/// <summary>
/// The bicycle's rider animation: once the hero is in, he climbs on (the "Enter" and "Sit" states) and may pedal
/// only after that; meanwhile his skeleton blends onto the bicycle's rider rig and is then handed over to it. Every
/// frame the pedalling, steering and speed go to the rider animator.
/// </summary>
public sealed class BikeAnimatorController : Component
{
    public const float maxAnimatorSpid = 4f;
    public const float tweakingTimeout = 0.3f;
    public const string SteerFloat = "Steer";
    public const string DirectionFloat = "Direction";
    public const string SpeedFloat = "Speed";
    public const string ReversBool = "Revers";
    public const string EnterBool = "Enter";
    public const string SitBool = "Sit";

    private static readonly int SteerHash = Animator.StringToHash(SteerFloat);
    private static readonly int DirectionHash = Animator.StringToHash(DirectionFloat);
    private static readonly int SpeedHash = Animator.StringToHash(SpeedFloat);
    private static readonly int ReversHash = Animator.StringToHash(ReversBool);
    private static readonly int EnterHash = Animator.StringToHash(EnterBool);
    private static readonly int SitHash = Animator.StringToHash(SitBool);

    /// <summary>Seconds from the climb-on to the seat, after which the rider may pedal.</summary>
    public float TimeToSit = 1f;

    private Animator? animator;
    private BikeController? bikeController;
    private PlayerInteractionsManager? playerInteractionsManager;
    private bool sit;
    private bool isTweaking;
    private float tweakingTimer;
    private Sequence? seating;

    public bool Sit => sit;

    public bool IsTweaking => isTweaking;

    /// <summary>Takes the rider animator; the bicycle counts as crashed (no pedalling) until the hero sits.</summary>
    public void Init(Animator? anim)
    {
        tweakingTimer = 0f;
        playerInteractionsManager = PlayerInteractionsManager.Instance;
        bikeController = GetComponent<BikeController>();
        if (bikeController is not null) bikeController.crashed = true;
        animator = anim;
        if (animator is not null) animator.Enabled = true;
    }

    public void DeInit()
    {
        if (seating is not null) StopSequence(seating);
        seating = null;
        isTweaking = false;
        if (animator is not null)
        {
            animator.Rebind();
            animator.Enabled = false;
        }
        animator = null;
        sit = false;
    }

    protected override void Update()
    {
        if (bikeController is not { IsInitialized: true } bike) return;
        if (playerInteractionsManager is { inVehicle: true } && !sit)
        {
            sit = true;
            seating = StartSequence(Seating(bike));
        }
        if (animator is null || !animator.IsInitialized) return;
        animator.SetFloat(SteerHash, (bike.SteerInput + 1f) * 0.5f);
        animator.SetFloat(DirectionHash, (int)bike.MotorInput);
        animator.SetFloat(SpeedHash, bike.maxSpeed > 0f ? bike.Speed * maxAnimatorSpid / bike.maxSpeed : 0f);
        animator.SetBool(ReversHash, bike.Reversing);
    }

    private IEnumerator Seating(BikeController bike)
    {
        isTweaking = true;
        yield return Wait.Seconds(2f * Time.DeltaTime + tweakingTimeout);
        animator?.SetBool(EnterHash, true);
        yield return Wait.Seconds(TimeToSit);
        animator?.SetBool(SitHash, true);
        bike.crashed = false;
        seating = null;
    }

    protected override void LateUpdate()
    {
        if (!isTweaking || playerInteractionsManager is not { } vehicles) return;
        tweakingTimer += Time.DeltaTime;
        if (vehicles.CharacterHips is { } hips && vehicles.DriverHips is { } seat) vehicles.TweakingSkeleton(hips, seat, PlayerInteractionsManager.BlendFactor(vehicles.TweakingTic, Time.DeltaTime));
        if (tweakingTimer < tweakingTimeout) return;
        vehicles.SwitchSkeletons(true, true);
        tweakingTimer = 0f;
        isTweaking = false;
    }
}
