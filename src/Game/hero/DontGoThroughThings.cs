using System;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// Keeps a fast airborne hero from passing through thin walls between two steps: the way from the last step's
/// point is cast, and a wall on it stops him just short of it, slowed down. Set the last point before a teleport.
/// </summary>
public sealed class DontGoThroughThings : Component
{
    public const float minDeltaTime = 0.3f;
    public const float MaxSpeedAfterStop = 5f;

    public bool sendTriggerMessage;
    public int layerMask = Physics.AllLayers;
    public float skinWidth = 0.1f;

    private float minimumExtent;
    private float partialExtent;
    private float previousTime;
    private Vector3 previousPosition;
    private Rigidbody? myRigidbody;
    private Collider? myCollider;
    private AnimationController? controller;
    private Vector3 offset;

    public float PartialExtent => partialExtent;

    protected override void Start()
    {
        offset = Vector3.UnitY;
        myRigidbody = GetComponent<Rigidbody>();
        myCollider = GetComponent<Collider>();
        controller = GetComponent<AnimationController>();
        if (myRigidbody is not null) previousPosition = myRigidbody.Position + offset;
        if (myCollider is not null)
        {
            Vector3 half = myCollider.Bounds.Extents;
            minimumExtent = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        }
        partialExtent = minimumExtent * (1f - skinWidth);
        previousTime = Time.FixedTime;
    }

    /// <summary>The next step measures its way from here (the place a teleport puts the hero).</summary>
    public void SetPrevPostion(Vector3 newPosition) => previousPosition = newPosition;

    public void SetPrevPostion() => previousPosition = Transform.Position;

    protected override void FixedUpdate()
    {
        if (myRigidbody is null) return;
        Vector3 now = myRigidbody.Position + offset;
        Vector3 move = now - previousPosition;
        float length = move.Length();
        // No way covered, no way to cast along.
        if (controller is { AnimOnGround: false } && Time.FixedTime - previousTime < minDeltaTime && length > 0f)
        {
            Vector3 direction = move / length;
            if (Physics.Raycast(previousPosition, direction, out RaycastHit hit, length, layerMask, QueryTriggerInteraction.Collide) &&
                hit.Collider != myCollider && hit.Rigidbody != myRigidbody)
            {
                if (hit.Collider.IsTrigger)
                {
                    if (myCollider is not null) Physics.SendTriggerEnter(hit.Collider, myCollider);
                }
                else
                {
                    myRigidbody.Position = hit.Point - direction * partialExtent - offset;
                    myRigidbody.Velocity = VectorMath.ClampMagnitude(myRigidbody.Velocity, MaxSpeedAfterStop);
                }
            }
        }
        previousTime = Time.FixedTime;
        previousPosition = myRigidbody.Position + offset;
    }
}
