/*
 * Start records the rest distance to the parent transform; each Update then checks relative
 * velocity first and stretch second, and does nothing without both a Rigidbody and a parent.
 */
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Keeps a loose rigid part near its parent: matches the parent body's speed and pulls it back when stretched.</summary>
public sealed class RigidBodySlowDown : Component
{
    public const float DefaultMaxSpeed = 3f;
    public const float StretchLimit = 1.5f;

    public float MaxSpeed = DefaultMaxSpeed;
    public Rigidbody? MainRigidbody;
    public float StartDistanceToParant;

    private Rigidbody? rigidbody;
    private Transform? parrantTransform;
    private float distanceToParrant;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        parrantTransform = Transform.Parent;
        if (parrantTransform is not null) StartDistanceToParant = Vector3.Distance(parrantTransform.Position, Transform.Position);
    }

    protected override void Update()
    {
        if (rigidbody is null || parrantTransform is null) return;
        // Compares velocity vectors, not speeds: at the default 3, parts moving at 2 in opposite
        // directions differ by 4, so this one takes the main body's velocity.
        if (MainRigidbody is not null && (MainRigidbody.Velocity - rigidbody.Velocity).Length() > MaxSpeed)
            rigidbody.Velocity = MainRigidbody.Velocity;
        Vector3 parent = parrantTransform.Position;
        distanceToParrant = Vector3.Distance(parent, Transform.Position);
        // With a rest distance of 2, the part is left alone up to 3; beyond that it returns to 2
        // along its current direction from the parent.
        if (distanceToParrant <= StretchLimit * StartDistanceToParant) return;
        rigidbody.Sleep();
        Vector3 snapped = parent + (Transform.Position - parent) / distanceToParrant * StartDistanceToParant;
        Transform.Position = snapped;
        rigidbody.Position = snapped;
        rigidbody.WakeUp();
    }
}
