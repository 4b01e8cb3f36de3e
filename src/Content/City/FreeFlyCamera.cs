using System.Numerics;
using Engine;

namespace Content.City;

/// <summary>
/// A debug camera for looking round the city: F1 switches it on and off; W/S/A/D fly, Q/E sink and rise, the arrow
/// keys or the mouse with the right button held turn, Shift flies fast. Off, it leaves its transform alone.
/// </summary>
public sealed class FreeFlyCamera : Component
{
    public const Key ToggleKey = Key.F1;
    public const float Speed = 12f;
    public const float FastFactor = 6f;
    public const float KeyTurnSpeed = 80f;
    public const float MouseTurn = 0.15f;
    public const float MaxPitch = 89f;

    private float yaw;
    private float pitch;

    /// <summary>Whether the camera flies; the toggle key flips it.</summary>
    public bool Flying { get; private set; }

    /// <summary>Switches to free flight with the camera at the eye looking at the target.</summary>
    public void FlyFrom(Vector3 eye, Vector3 target)
    {
        Transform.Position = eye;
        Transform.LookAt(target);
        SetFlying(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) SetFlying(!Flying);
        if (!Flying) return;
        float dt = Time.UnscaledDeltaTime;
        Turn(dt);
        Vector3 move = Vector3.Zero;
        if (Input.GetKey(Key.W)) move += Transform.Forward;
        if (Input.GetKey(Key.S)) move -= Transform.Forward;
        if (Input.GetKey(Key.D)) move += Transform.Right;
        if (Input.GetKey(Key.A)) move -= Transform.Right;
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        float speed = Speed * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? FastFactor : 1f);
        Transform.Position += Vector3.Normalize(move) * (speed * dt);
    }

    private void Turn(float dt)
    {
        float dYaw = 0f, dPitch = 0f;
        if (Input.GetKey(Key.Left)) dYaw -= KeyTurnSpeed * dt;
        if (Input.GetKey(Key.Right)) dYaw += KeyTurnSpeed * dt;
        if (Input.GetKey(Key.Up)) dPitch -= KeyTurnSpeed * dt;
        if (Input.GetKey(Key.Down)) dPitch += KeyTurnSpeed * dt;
        if (Input.GetMouseButton(MouseButton.Right))
        {
            Vector2 delta = Input.MouseDelta;
            dYaw += delta.X * MouseTurn;
            // Pointer y grows upwards: moving the mouse up looks up.
            dPitch -= delta.Y * MouseTurn;
        }
        if (dYaw == 0f && dPitch == 0f) return;
        yaw = Mathf.Repeat(yaw + dYaw, 360f);
        pitch = Mathf.Clamp(pitch + dPitch, -MaxPitch, MaxPitch);
        Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
    }

    private void SetFlying(bool flying)
    {
        Flying = flying;
        if (flying) TakeAngles();
        // The camera rig would place the camera again every frame; it stands down while flying.
        if (GetComponent<Game.Character.CameraManager>() is { } rig) rig.Enabled = !flying;
    }

    private void TakeAngles()
    {
        Vector3 euler = Transform.EulerAngles;
        yaw = euler.Y;
        pitch = euler.X > 180f ? euler.X - 360f : euler.X;
    }
}
