using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A shape on a scene object that takes part in physics and queries. It moves with the nearest rigid body at or
/// above its object (several colliders of one body make a compound); without one it is static. A trigger
/// reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool meetsTriggers = true;
    private PhysicsMaterial? material;

    internal int WorldIndex = -1;
    internal int Id;
    internal Rigidbody? Body;
    internal JBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    // A disabled static collider keeps its body and shapes in the solver, ignored by every filter and query, so
    // switching it on again makes nothing new.
    internal bool Parked;
    // The body whose parked solver body holds this collider's shapes (see Rigidbody.ParkedBody).
    internal Rigidbody? ParkedOn;
    // Shapes taken off a body are kept for the next body this collider joins at the same scale (a pooled part
    // moving from one body to the next), so joining makes nothing new.
    internal readonly List<RigidBodyShape> SpareShapes = new();
    internal Vector3 SpareScale;
    internal int SeenVersion;
    internal Vector3 SeenScale;
    internal Vector3 BodyLocalPosition;
    internal Quaternion BodyLocalRotation = Quaternion.Identity;
    internal int PairCount;

    /// <summary>Whether the collider only reports overlaps (trigger hooks) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Runtime.FindSystem<PhysicsWorld>()?.OnColliderTriggerChanged(this);
        }
    }

    /// <summary>
    /// Whether this trigger and other triggers report each other. Off for a sensor that looks for solid things
    /// only: the two then make no pair, and neither side's hooks hear of it. Turning it off ends such pairs now.
    /// </summary>
    public bool MeetsTriggers
    {
        get => meetsTriggers;
        set
        {
            if (meetsTriggers == value) return;
            meetsTriggers = value;
            if (!value) Runtime.FindSystem<PhysicsWorld>()?.OnColliderStoppedMeetingTriggers(this);
        }
    }

    /// <summary>The surface material; null uses the default (friction 0.6, no bounce). Swapping applies at once.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Runtime.FindSystem<PhysicsWorld>()?.OnColliderMaterialChanged(this);
        }
    }

    /// <summary>The rigid body the collider moves with, or null when it is static or not enabled.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Body : null;

    /// <summary>The world box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (IsRegistered && Shapes.Count > 0)
            {
                JBoundingBox box = Shapes[0].WorldBoundingBox;
                for (int i = 1; i < Shapes.Count; i++)
                {
                    JBoundingBox next = Shapes[i].WorldBoundingBox;
                    JBoundingBox.CreateMerged(in box, in next, out box);
                }
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            return ComputeBounds();
        }
    }

    internal bool IsRegistered => WorldIndex >= 0 && Runtime.FindSystem<PhysicsWorld>()?.IsRegistered(this) == true;

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsWorld.DefaultMaterial;

    /// <summary>The point of the collider nearest to a world point; the point itself when it lies inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsRegistered) return false;
        JVector origin = ray.Origin;
        JVector direction = ray.Direction;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < Shapes.Count; i++)
        {
            if (!Shapes[i].RayCast(in origin, in direction, out JVector normal, out float lambda)) continue;
            if (lambda > best || normal.LengthSquared() == 0f) continue;
            best = lambda;
            found = true;
            hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = normal, Distance = lambda, Collider = this };
        }
        return found;
    }

    protected internal override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable() => Runtime.FindSystem<PhysicsWorld>()?.RemoveCollider(this);

    protected internal override void OnDestroy() => Runtime.FindSystem<PhysicsWorld>()?.DropParked(this);

    // The original's solver body, parked or live, stays the original's: the copy builds its own when enabled.
    internal override void ResetAfterCopy()
    {
        WorldIndex = -1;
        Body = null;
        StaticBody = null;
        Parked = false;
    }

    /// <summary>Makes the solver shapes of the collider for a world scale; pose offsets are the world's job.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 lossyScale);


    /// <summary>The offset and turn of the shape in the collider's own frame, before scale.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>Whether the collider is always static (triangle meshes) even under a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>The world's bounds estimate before the collider is in the world.</summary>
    protected abstract Bounds ComputeBounds();

    /// <summary>Tells the world that a size, centre or axis changed.</summary>
    protected void OnShapeChanged() => Runtime.FindSystem<PhysicsWorld>()?.OnColliderShapeChanged(this);

    /// <summary>The collider's centre in world space.</summary>
    protected Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    protected static float MaxAbs(float a, float b) => System.MathF.Max(System.MathF.Abs(a), System.MathF.Abs(b));

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
