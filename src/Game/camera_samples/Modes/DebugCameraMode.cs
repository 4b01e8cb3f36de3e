/*
 * Moves a camera freely, without orbiting or following a target. Init fetches the settings and
 * OnActivate reads the starting angles from the camera. Each PostUpdate then turns, moves and
 * finally writes the rotation. The two angles are the shared state: RotateCamera sets them and
 * UpdateDir turns them back into a direction.
 */
using System.Numerics;
using Engine;
using Game.Character.Config;
using CameraMath = Game.Character.Utils.Math;

namespace Game.Character.Modes;

/// <summary>A free-flying camera driven straight by the keys (W, A, S, D) and, while the cursor is locked, the mouse.</summary>
public sealed class DebugCameraMode : CameraMode
{
    public const float RotationInputScale = 0.01f;
    public const float MoveScale = 10f;

    private float rotX;
    private float rotY;

    public override Type Type => Type.Debug;

    public override void Init()
    {
        base.Init();
        // Only the starting view looks at the target point; later frames derive the rotation from
        // the angles.
        WorldCamera?.Transform.LookAt(cameraTarget);
        config = GetComponent<DebugConfig>();
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (Target is not null) cameraTarget = Target.Transform.Position;
        // The angles are taken from the camera even without a target, so it does not snap to a stale heading.
        RotateCamera(Vector2.Zero);
    }

    public override void PostUpdate()
    {
        if (WorldCamera is null || config is null) return;
        WorldCamera.FieldOfView = config.GetFloat("FOV");
        if (CursorLocking.IsLocked) RotateCamera(new Vector2(Engine.Input.GetAxis("Mouse X"), Engine.Input.GetAxis("Mouse Y")));
        // Moves along the heading the camera still has from before this frame's turn, since
        // UpdateDir applies the new angles afterwards.
        MoveCamera();
        UpdateDir();
    }

    private void RotateCamera(Vector2 input)
    {
        if (WorldCamera is null || config is null) return;
        // Starts from the camera's real heading each time, so a turn made elsewhere is carried on
        // rather than undone.
        CameraMath.ToSpherical(WorldCamera.Transform.Forward, out rotX, out rotY);
        rotY += input.Y * config.GetFloat("RotationSpeedY") * RotationInputScale;
        rotX += input.X * config.GetFloat("RotationSpeedX") * RotationInputScale;
    }

    private void MoveCamera()
    {
        Transform camera = WorldCamera!.Transform;
        Vector3 move = Vector3.Zero;
        if (Engine.Input.GetKey(Key.W)) move += camera.Forward;
        if (Engine.Input.GetKey(Key.S)) move -= camera.Forward;
        if (Engine.Input.GetKey(Key.A)) move -= camera.Right;
        if (Engine.Input.GetKey(Key.D)) move += camera.Right;
        // Normalizing keeps diagonal flight at the speed of a single key. A MoveSpeed of 1 gives
        // 10 units per second.
        camera.Position += move.Normalized() * (config!.GetFloat("MoveSpeed") * Time.DeltaTime * MoveScale);
    }

    private void UpdateDir()
    {
        CameraMath.ToCartesian(rotX, rotY, out Vector3 dir);
        WorldCamera!.Transform.Rotation = Rotation.LookRotation(dir);
    }
}
