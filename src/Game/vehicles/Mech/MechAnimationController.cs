using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Mech;

/// <summary>
/// The mech's own animation: the stick drives the walk and turn blend, each press of a turn button or pull of the
/// stick fully back plays one turn, and standing still with fire held plays the shot where the gun allows it.
/// Root motion moves the mech's body.
/// </summary>
public sealed class MechAnimationController : Component, IAnimatorMoveHandler
{
    public const float turnBackInputValue = -0.9f;
    public const float StillInput = 0.1f;
    public const float AnimatorOffDelay = 2.8f;
    public const string ForwardFloat = "Forward";
    public const string TurnFloat = "Turn";
    public const string UpTrigger = "Up";
    public const string DownTrigger = "Down";
    public const string Right90Trigger = "Right90";
    public const string Left90Trigger = "Left90";
    public const string Turn180Trigger = "Turn180";
    public const string MakeShootBool = "MakeShoot";

    private static readonly int ForwardHash = Animator.StringToHash(ForwardFloat);
    private static readonly int TurnHash = Animator.StringToHash(TurnFloat);
    private static readonly int UpHash = Animator.StringToHash(UpTrigger);
    private static readonly int DownHash = Animator.StringToHash(DownTrigger);
    private static readonly int Right90Hash = Animator.StringToHash(Right90Trigger);
    private static readonly int Left90Hash = Animator.StringToHash(Left90Trigger);
    private static readonly int Turn180Hash = Animator.StringToHash(Turn180Trigger);
    private static readonly int MakeShootHash = Animator.StringToHash(MakeShootBool);

    public bool isSpider;

    private Animator? animator;
    private DrivableMech? drivableMech;
    private Rigidbody? body;
    private bool makeShoot;
    private bool buttonsAvailableForUse = true;
    private System.Action? disableAnimator;
    private Sequence? switchOff;

    public Animator? Animator => animator;

    public bool MakeShoot => makeShoot;

    public bool ButtonsAvailableForUse => buttonsAvailableForUse;

    /// <summary>Whether a sit-down still waits to switch the animator off.</summary>
    public bool SwitchOffPending => switchOff is not null;

    protected override void Awake()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        drivableMech = GetComponent<DrivableMech>() ?? GetComponentInParent<DrivableMech>();
        body = drivableMech?.MainRigidbody;
        disableAnimator = DisableAnimator;
    }

    /// <summary>One step of the mech's animation from its inputs.</summary>
    public void Move(MechInputs inputs)
    {
        Animator? a = animator;
        bool ready = a is { IsInitialized: true, IsActiveAndEnabled: true };
        if (ready)
        {
            a!.SetFloat(ForwardHash, inputs.move.Y);
            a.SetFloat(TurnHash, inputs.move.X);
        }
        if (isSpider) return;
        makeShoot = false;
        if (buttonsAvailableForUse)
        {
            int turn = inputs.right90 ? Right90Hash : inputs.left90 ? Left90Hash : inputs.move.Y <= turnBackInputValue ? Turn180Hash : 0;
            if (turn != 0)
            {
                if (ready) a!.SetTrigger(turn);
                buttonsAvailableForUse = false;
            }
        }
        // The stick must come back above the pull that turned, or a stick held at exactly −0.9 turns every step.
        if (!inputs.right90 && !inputs.left90 && inputs.move.Y > turnBackInputValue) buttonsAvailableForUse = true;
        // Standing still only: a stick pulled back walks backwards and must not start a shot either.
        if (System.MathF.Abs(inputs.move.X) < StillInput && System.MathF.Abs(inputs.move.Y) < StillInput && inputs.fire)
            makeShoot = drivableMech?.GunController is { } gun && CameraManager.Instance?.Transform is { } view && gun.DirectionPermittedForShooting(view.Forward);
        if (ready) a!.SetBool(MakeShootHash, makeShoot);
    }

    /// <summary>The mech gets up: upright on its heading, the animator on, the stand-up played.</summary>
    public void StandUp()
    {
        CancelInvoke(switchOff);
        switchOff = null;
        Vector3 forward = Transform.Forward;
        forward.Y = 0f;
        Transform.Rotation = forward.LengthSquared() > 0f ? Rotation.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
        if (animator is null) return;
        animator.Enabled = true;
        animator.SetTrigger(UpHash);
    }

    /// <summary>The mech sits down; 2.8 s later the animator stops, holding it in the parked pose.</summary>
    public void Down()
    {
        animator?.SetTrigger(DownHash);
        CancelInvoke(switchOff);
        switchOff = Invoke(disableAnimator!, AnimatorOffDelay);
    }

    public void DisableAnimator()
    {
        switchOff = null;
        if (animator is not null) animator.Enabled = false;
    }

    /// <summary>The walk moves the body: its velocity along the ground follows the animation, falling keeps its own.</summary>
    public void OnAnimatorMove(Animator source)
    {
        body ??= drivableMech?.MainRigidbody;
        if (body is null || body.IsKinematic) return;
        Vector3 velocity = source.Velocity;
        body.Velocity = new Vector3(velocity.X, body.Velocity.Y, velocity.Z);
        if (source.DeltaRotation != Quaternion.Identity) body.MoveRotation(Quaternion.Normalize(source.DeltaRotation * body.Rotation));
    }
}
