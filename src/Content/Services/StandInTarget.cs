/*
 * Moves its object at each fixed step by the move input, relative to the camera's heading, and
 * sets it on whatever a downward ray hits.
 */
using System.Numerics;
using Engine;
using Game.Character.Input;

namespace Content.Services;

/// <summary>A stand-in for the hero that the move input walks through the city, turning to its heading, kept on the ground.</summary>
public sealed class StandInTarget : Component
{
    public const float WalkSpeed = 5f;
    public const float SprintSpeed = 11f;
    public const float GroundProbe = 50f;

    protected override void FixedUpdate()
    {
        InputManager hub = InputManager.Instance;
        Vector2 move = hub.GetInput(InputType.Move, Vector2.Zero);
        Camera? camera = Camera.Main;
        // The squared limit stands for a length of 0.02. Leaving here also spares LookRotation a
        // direction of zero length.
        if (camera is null || move.LengthSquared() < 0.0004f) return;
        // Flattened and normalized again, so the camera's pitch does not slow the walk.
        Vector3 forward = VectorMath.ProjectOnPlane(camera.Transform.Forward, Vector3.UnitY).Normalized();
        Vector3 right = VectorMath.ProjectOnPlane(camera.Transform.Right, Vector3.UnitY).Normalized();
        // Diagonal input (1, 1) of length 1.41 is cut to 1, while a half push keeps half speed.
        Vector3 direction = VectorMath.ClampMagnitude(forward * move.Y + right * move.X, 1f);
        float speed = hub.GetInput(InputType.Sprint, false) ? SprintSpeed : WalkSpeed;
        Vector3 next = Transform.Position + direction * speed * Time.DeltaTime;
        // The ray runs from 50 above to 50 below the new position; on a miss the height stays as
        // it was.
        if (Physics.Raycast(next + Vector3.UnitY * GroundProbe, -Vector3.UnitY, out RaycastHit hit, GroundProbe * 2f)) next.Y = hit.Point.Y;
        Transform.SetPositionAndRotation(next, Rotation.LookRotation(direction));
    }
}
