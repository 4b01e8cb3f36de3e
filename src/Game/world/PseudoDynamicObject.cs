using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// A static prop that turns into a physics body the first time something knocks it loose (a blast, the rope, a
/// kick): its animation stops, it gets a rigid body of <see cref="BodyMass"/> and, for its first seconds, a
/// capped speed, so a small prop is not shot across the city.
/// </summary>
public sealed class PseudoDynamicObject : Component
{
    public const float ClampSeconds = 5f;
    public const float DefaultMaxSpeed = 15f;

    public float BodyMass = 20f;
    public float MaxSpeed = DefaultMaxSpeed;

    private Rigidbody? body;
    private float clampUntil = -1f;


    public bool IsDynamic => body is not null;

    public Rigidbody? Body => body;

    /// <summary>Turns the prop physical on the first call, then applies the force as an impulse and the torque as an angular impulse.</summary>
    public void ReplaceOnDynamic(Vector3 force, Vector3 direction)
    {
        if (body is null)
        {
            if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
            body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.Mass = BodyMass;
            clampUntil = Time.TimeSinceStart + ClampSeconds;
        }
        if (force != Vector3.Zero) body.AddForce(force, ForceMode.Impulse);
        if (direction != Vector3.Zero) body.AddTorque(direction, ForceMode.Impulse);
    }

    protected override void FixedUpdate()
    {
        if (body is null || clampUntil < 0f) return;
        if (Time.TimeSinceStart > clampUntil)
        {
            clampUntil = -1f;
            return;
        }
        Vector3 v = body.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed) body.Velocity = Vector3.Normalize(v) * MaxSpeed;
    }
}
