using System;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// A static prop that turns into a physics body the first time something knocks it loose (a hard hit, a blast, the
/// rope, a kick): its animation stops, it gets a rigid body of <see cref="BodyMass"/> and, for its first seconds, a
/// capped speed, so a small prop is not shot across the city. Switched off with its sector, it loses the body and
/// stands at its first pose again.
/// </summary>
public sealed class PseudoDynamicObject : Component
{
    public const float RigidbodyClampSpeedPeriod = 5f;
    public const int DefaultBodyMass = 100;
    public const float DefaultStayImpulse = 1000f;
    public const float DefaultMaxVelocity = 75f;

    public int BodyMass = DefaultBodyMass;

    /// <summary>The least collision impulse that knocks the prop loose.</summary>
    public float StayImpulse = DefaultStayImpulse;

    public float MaxVelocity = DefaultMaxVelocity;
    public bool isAnimated;
    public Animator? animation;
    public bool IsDebug;

    private Vector3 initialPosition;
    private Quaternion initialRotation;
    private Rigidbody? ownRigidbody;
    private bool alreadyDynamic;
    private float clampTimeLeft;

    /// <summary>How many props stand loose now.</summary>
    public static int LooseCount { get; private set; }

    /// <summary>The name of the prop knocked loose last, for the run report; empty before the first.</summary>
    public static string LastLooseName { get; private set; } = string.Empty;

    static PseudoDynamicObject() => Services.OnRunEnd(static () => LastLooseName = string.Empty);

    public bool IsDynamic => alreadyDynamic;

    public Rigidbody? Body => ownRigidbody;

    protected override void Awake()
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
        if (isAnimated) animation ??= GetComponent<Animator>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (alreadyDynamic) return;
        Rigidbody? other = collision.Rigidbody;
        float impulse = HitImpulse(collision, other);
        if (IsDebug) Log.Info(string.Format(CultureInfo.InvariantCulture, "PDO collision impule = {0}", impulse));
        if (other is null || impulse < StayImpulse) return;
        StopAnimation();
        // The prop gives way: what hit it goes on as it came, not stopped by the static collider it met.
        other.Velocity = collision.RelativeVelocity;
        ReplaceOnDynamic(Vector3.Zero, Vector3.Zero);
    }

    // The solver may stop a fast body a step before its contact counts, leaving the step's impulse small: a static
    // prop takes at least the momentum the body brought along the contact normal.
    private static float HitImpulse(Collision collision, Rigidbody? other)
    {
        float impulse = collision.Impulse.Length();
        if (other is null || collision.ContactCount == 0) return impulse;
        float approach = Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal);
        return approach > 0f ? MathF.Max(impulse, other.Mass * approach) : impulse;
    }

    /// <summary>Turns the prop physical on the first call, then applies the force as an impulse and the torque as an angular impulse.</summary>
    public void ReplaceOnDynamic(Vector3 force, Vector3 direction)
    {
        StopAnimation();
        if (ownRigidbody is null)
        {
            ownRigidbody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            if (ownRigidbody is null) return;
            ownRigidbody.IsKinematic = false;
            ownRigidbody.Mass = BodyMass;
            alreadyDynamic = true;
            LooseCount++;
            LastLooseName = Name;
            clampTimeLeft = RigidbodyClampSpeedPeriod;
        }
        if (force != Vector3.Zero) ownRigidbody.AddForce(force, ForceMode.Impulse);
        if (direction != Vector3.Zero) ownRigidbody.AddTorque(direction, ForceMode.Impulse);
    }

    protected override void LateUpdate()
    {
        if (ownRigidbody is null || clampTimeLeft <= 0f) return;
        clampTimeLeft -= Time.DeltaTime;
        Vector3 v = ownRigidbody.Velocity;
        if (v.LengthSquared() > MaxVelocity * MaxVelocity) ownRigidbody.Velocity = Vector3.Normalize(v) * MaxVelocity;
    }

    // Stashed with its sector: static again where it first stood, so the street is tidy when the hero comes back.
    protected override void OnDisable()
    {
        if (ownRigidbody is null) return;
        GameObject.Destroy(ownRigidbody);
        ownRigidbody = null;
        alreadyDynamic = false;
        LooseCount--;
        clampTimeLeft = 0f;
        Transform.SetPositionAndRotation(initialPosition, initialRotation);
        if (isAnimated && animation is not null) animation.Enabled = true;
    }

    private void StopAnimation()
    {
        if (isAnimated && animation is not null) animation.Enabled = false;
    }
}
