/*
 * Each frame the input keys get the first chance to steer, and only when they are idle and the
 * character is grounded does the looping timetable advance. Both paths write the same animator
 * parameters, turn the transform about the world's vertical axis and end in Hop, which integrates
 * the jump and sets the height. They share stepIndex and stepTime, which stand still while the
 * keys steer, so the timetable resumes where it paused. The jump state is shared too, so a hop
 * begun by either path is finished by Hop.
 */
using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Scenes.Placeholder;

/// <summary>
/// Drives a humanoid's animator from a looping timetable of moves, turning it so it stays in the yard; the jump
/// is a simple ballistic hop of the transform. The move keys take over while held: forward and back walk,
/// sideways keys turn, Shift runs, Space jumps, C crouches.
/// </summary>
public sealed class AnimationDemoScript : Component
{
    private const float DampTime = 0.1f;
    private const float JumpSpeed = 4.5f;
    private const float Gravity = 9.81f;

    /// <summary>
    /// One timetable entry, read afresh every frame while it is current. A negative Melee means no
    /// attack, since Update raises the melee flag only for values from 0 up.
    /// </summary>
    private readonly struct Step
    {
        public Step(float seconds, float forward, float turn, bool sprint = false, bool crouch = false, bool strafe = false,
            float strafeDir = 0f, bool jump = false, int melee = -2, bool shoot = false)
        {
            Seconds = seconds;
            Forward = forward;
            TurnDegreesPerSecond = turn;
            Sprint = sprint;
            Crouch = crouch;
            Strafe = strafe;
            StrafeDir = strafeDir;
            Jump = jump;
            Melee = melee;
            Shoot = shoot;
        }

        public float Seconds { get; }
        public float Forward { get; }
        public float TurnDegreesPerSecond { get; }
        public bool Sprint { get; }
        public bool Crouch { get; }
        public bool Strafe { get; }
        public float StrafeDir { get; }
        public bool Jump { get; }
        public int Melee { get; }
        public bool Shoot { get; }
    }

    /// <summary>
    /// Entries play from top to bottom and wrap, taking 30.9 s of timetable time per round. Turn
    /// rates are per second, so the second entry turns the body 4 × 30 = 120 degrees. Jump is acted
    /// on only when Update advances into an entry.
    /// </summary>
    private static readonly Step[] Script =
    {
        new(2f, 0f, 0f),
        new(4f, 0.5f, 30f),
        new(3f, 1f, 45f),
        new(2f, 1f, 60f, sprint: true),
        new(1.5f, 0.5f, 20f),
        new(1.2f, 0.5f, 0f, jump: true),
        new(1.5f, 0f, 0f),
        new(2f, 0f, 0f, crouch: true),
        new(3f, 0.6f, 40f, crouch: true),
        new(1f, 0f, 0f, strafe: true),
        new(1f, 0f, 0f, strafe: true, shoot: true),
        new(2f, 0f, 0f, strafe: true, strafeDir: 0.8f),
        new(2f, 0f, 0f, strafe: true, strafeDir: -0.8f),
        new(1f, 0f, 0f, melee: 3),
        new(1.2f, 0f, 0f),
        new(1f, 0f, 0f, melee: 101),
        new(1.5f, 0f, 0f),
    };

    /// <summary>
    /// Hashed once here, so the per-frame setters need no string lookups.
    /// </summary>
    private static readonly int ForwardHash = Animator.StringToHash(HumanoidController.Forward);
    private static readonly int SprintHash = Animator.StringToHash(HumanoidController.Sprint);
    private static readonly int CrouchHash = Animator.StringToHash(HumanoidController.Crouch);
    private static readonly int StrafeHash = Animator.StringToHash(HumanoidController.Strafe);
    private static readonly int StrafeDirHash = Animator.StringToHash(HumanoidController.StrafeDir);
    private static readonly int OnGroundHash = Animator.StringToHash(HumanoidController.OnGround);
    private static readonly int JumpHash = Animator.StringToHash(HumanoidController.Jump);
    private static readonly int DoMeleeHash = Animator.StringToHash(HumanoidController.DoMelee);
    private static readonly int MeleeHash = Animator.StringToHash(HumanoidController.Melee);
    private static readonly int ShootHash = Animator.StringToHash(HumanoidController.RangedWeaponShoot);

    private Animator animator = null!;
    private int stepIndex;
    private float stepTime;
    /// <summary>
    /// World Y of the transform, not an offset from where it was placed: Hop writes it straight
    /// into the position.
    /// </summary>
    private float height;
    private float verticalSpeed;
    private bool airborne;

    /// <summary>Footstep events heard so far (the clips' events reach this component's handler).</summary>
    public int Footsteps { get; private set; }

    protected override void Start()
    {
        // Needs an Animator on the same object by the time Start runs; without one the next line
        // throws.
        animator = GetComponent<Animator>()!;
        animator.AddEventHandler(HumanoidClips.FootstepEvent, _ => Footsteps++);
    }

    private const float KeyTurnDegreesPerSecond = 120f;

    /// <summary>
    /// Returns true when it has handled the frame, which makes Update skip the timetable. Being
    /// airborne counts as handled, so this path stays in charge until landing.
    /// </summary>
    private bool DriveFromKeys(float dt)
    {
        float turn = Input.GetAxis("Horizontal");
        float forward = Input.GetAxis("Vertical");
        bool sprint = Input.GetButton("Sprint");
        bool crouch = Input.GetButton("Crouch");
        bool jump = Input.GetButtonDown("Jump");
        // Sprint is left out on purpose of the test: held alone it moves nothing, so the timetable
        // keeps running.
        if (turn == 0f && forward == 0f && !crouch && !jump && !airborne) return false;
        if (jump && !airborne)
        {
            airborne = true;
            verticalSpeed = JumpSpeed;
        }
        // Full input gives 0.5 when walking and 1 with Sprint held, the same scale the timetable's
        // Forward values use.
        animator.SetFloat(ForwardHash, forward * (sprint ? 1f : 0.5f), DampTime, dt);
        animator.SetFloat(StrafeDirHash, 0f, DampTime, dt);
        // Backward input never sets the sprint flag, even though its Forward value still doubles.
        animator.SetBool(SprintHash, sprint && forward > 0f);
        animator.SetBool(CrouchHash, crouch);
        // The timetable may have been interrupted in a strafe, shot or punch, so its flags are
        // cleared here or they would stay set.
        animator.SetBool(StrafeHash, false);
        animator.SetBool(ShootHash, false);
        animator.SetBool(DoMeleeHash, false);
        Transform.Rotate(new Vector3(0f, turn * KeyTurnDegreesPerSecond * dt, 0f), Space.World);
        Hop(dt);
        return true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (DriveFromKeys(dt)) return;
        stepTime += dt;
        if (stepTime >= Script[stepIndex].Seconds)
        {
            // The overshoot is dropped, so each entry starts at exactly 0 and the timed pulses
            // below begin with it.
            stepTime = 0f;
            // With 17 entries, index 16 wraps to 0.
            stepIndex = (stepIndex + 1) % Script.Length;
            if (Script[stepIndex].Jump && !airborne)
            {
                airborne = true;
                verticalSpeed = JumpSpeed;
            }
        }
        Step step = Script[stepIndex];
        animator.SetFloat(ForwardHash, step.Forward, DampTime, dt);
        animator.SetFloat(StrafeDirHash, step.StrafeDir, DampTime, dt);
        animator.SetBool(SprintHash, step.Sprint);
        animator.SetBool(CrouchHash, step.Crouch);
        animator.SetBool(StrafeHash, step.Strafe);
        // Pulses the trigger for 0.1 s in every 0.5 s: a 1 s entry shoots at 0 and again at 0.5.
        animator.SetBool(ShootHash, step.Shoot && stepTime % 0.5f < 0.1f);
        // Raised only for the first 0.2 s, so one entry asks for one attack rather than repeating
        // it throughout.
        animator.SetBool(DoMeleeHash, step.Melee >= 0 && stepTime < 0.2f);
        animator.SetInteger(MeleeHash, step.Melee);
        Transform.Rotate(new Vector3(0f, step.TurnDegreesPerSecond * dt, 0f), Space.World);
        Hop(dt);
    }

    private void Hop(float dt)
    {
        if (airborne)
        {
            // Speed is updated before height. From 4.5 m/s the hop peaks near 1.03 m and lasts
            // about 0.92 s.
            verticalSpeed -= Gravity * dt;
            height += verticalSpeed * dt;
            // Ground is taken to be at Y = 0; clamping stops a long frame from leaving the body
            // below it.
            if (height <= 0f)
            {
                height = 0f;
                verticalSpeed = 0f;
                airborne = false;
            }
        }
        animator.SetBool(OnGroundHash, !airborne);
        animator.SetFloat(JumpHash, verticalSpeed);
        Vector3 position = Transform.Position;
        // Only Y is replaced, so horizontal movement made elsewhere survives.
        Transform.Position = new Vector3(position.X, height, position.Z);
    }
}
