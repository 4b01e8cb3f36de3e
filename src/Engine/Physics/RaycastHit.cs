using System;
using System.Numerics;

namespace Engine;

/// <summary>One hit of a ray cast or a shape cast.</summary>
public struct RaycastHit
{
    /// <summary>The world point of the hit; for a cast that starts overlapping, the cast's origin.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far along the direction the hit lies; 0 for a cast that starts overlapping.</summary>
    public float Distance;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the body hit, else of the collider.</summary>
    public readonly Transform Transform => Rigidbody is { } body ? body.Transform : Collider.Transform;

    /// <summary>The object of the collider hit.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    // Sorting by an IComparer builds a delegate on every call; a cached Comparison does not.
    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Orders hits nearest first without allocating.</summary>
    public static void SortByDistance(Span<RaycastHit> hits) => hits.Sort(NearestFirst);
}
