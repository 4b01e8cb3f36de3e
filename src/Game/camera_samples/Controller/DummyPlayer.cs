/*
 * Moves its own transform on each fixed step, choosing the movement style from the type of the
 * active camera mode. Third person walks directly from the move slot relative to the camera; RPG
 * and RTS share a walk towards the last waypoint. Each branch also sets the input preset that
 * matches its mode, and other mode types leave the body still. Start must have found the camera
 * and input manager, since neither is looked up again.
 */
using System.Numerics;
using Engine;
using Game.Character.Input;
using ModeType = Game.Character.Modes.Type;

namespace Game.Character.CharacterController;

/// <summary>A minimal body that moves itself from the input slots in the way that fits the current camera mode.</summary>
public sealed class DummyPlayer : Component
{
    public const float StepLength = 0.1f;
    public const float WalkFactor = 0.5f;
    public const float SprintFactor = 1.5f;
    public const float SprintThreshold = 0.5f;
    public const float ArriveDistance = 1f;

    private Transform? cam;
    private InputManager? inputManager;
    private Vector3 targetPos;

    public Vector3 TargetPos => targetPos;

    protected override void Start()
    {
        cam = CameraManager.Instance?.WorldCamera?.Transform;
        inputManager = InputManager.Instance;
        // Starting at its own position keeps the body still until a first waypoint arrives.
        targetPos = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (inputManager is null || !inputManager.IsValid) return;
        CameraMode? mode = CameraManager.Instance?.GetCurrentCameraMode();
        if (mode is null) return;
        switch (mode.Type)
        {
            case ModeType.ThirdPerson:
                UpdateThirdPersonController(mode);
                break;
            case ModeType.RPG:
                UpdateRPG();
                break;
            case ModeType.RTS:
                UpdateRTS();
                break;
        }
    }

    private void UpdateThirdPersonController(CameraMode mode)
    {
        InputManager input = inputManager!;
        input.SetInputPreset(InputPreset.ThirdPerson);
        Vector2 m = input.GetInput(InputType.Move, Vector2.Zero);
        bool sprint = input.GetInput(InputType.Sprint, false);
        // Without a camera found in Start, movement falls back to the world axes.
        Vector3 forward = cam is null ? Vector3.UnitZ : Utils.Math.VectorXZ(cam.Forward);
        Vector3 right = cam is null ? Vector3.UnitX : cam.Right;
        Vector3 d = forward * m.Y + right * m.X;
        // Caps diagonal input: (1, 1) has squared length 2 and is cut to length 1, while shorter
        // stick input keeps its strength.
        if (d.LengthSquared() > 1f) d = Vector3.Normalize(d);
        if (input.GetInput(InputType.Walk, false)) d *= WalkFactor;
        // The threshold applies to the squared length, after the walk factor. Walking at full
        // input gives 0.25, so holding walk blocks sprinting; full unwalked input gives 1 and
        // moves 1.5 * 0.1 = 0.15 per step.
        bool sprinting = sprint && d.LengthSquared() > SprintThreshold;
        if (sprinting) d *= SprintFactor;
        bool aim = input.GetInput(InputType.Aim, false);
        // Sprint takes precedence over aim when both are held.
        mode.SetCameraConfigMode(sprinting ? "Sprint" : aim ? "Aim" : "Default");
        Transform.Position += d * StepLength;
        if (d.LengthSquared() > 0f) Transform.Rotation = Rotation.LookRotation(d);
        // Runs after the movement turn so that aiming overrides it, letting the body strafe while
        // facing the camera's way.
        if (aim) Transform.Rotation = Rotation.LookRotation(forward);
    }

    private void UpdateRPG()
    {
        inputManager!.SetInputPreset(InputPreset.RPG);
        FollowWaypoint();
    }

    private void UpdateRTS()
    {
        inputManager!.SetInputPreset(InputPreset.RTS);
        FollowWaypoint();
    }

    // Each step covers the frame-time fraction of the remaining way.
    private void FollowWaypoint()
    {
        InputManager input = inputManager!;
        if (input.GetInput(InputType.WaypointPos).Valid) targetPos = input.GetInput(InputType.WaypointPos, Vector3.Zero);
        Vector3 position = Transform.Position;
        if (Vector3.Distance(position, targetPos) > ArriveDistance)
        {
            Vector3 v = targetPos - position;
            Transform.Rotation = Rotation.LookRotation(v);
            // The step shrinks with distance: 10 units away at 0.02 seconds it is 0.2, so the body
            // slows as it nears and stops within ArriveDistance.
            Transform.Position = position + v * Time.DeltaTime;
        }
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is not null) body.Position = Transform.Position;
    }
}
