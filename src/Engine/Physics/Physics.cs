/*
 * Static front door to the running PhysicsWorld: settings are forwarded to it, and rays, sweeps
 * and overlaps go to its Queries object. The overloads mostly reorder arguments, build a support
 * shape from the caller's sizes, and pass on the layer mask and trigger choice. Capsules given by
 * two end points first go through one helper that turns them into a centre, a rotation and a half
 * length. Check queries are overlaps into a shared one-slot buffer. The debug listing is separate:
 * it walks the world's colliders and describes each as an outline.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Physics settings and queries. Every query takes a layer mask (layer 2, "Ignore Raycast", is outside the
/// default), a maximum distance (infinity for none) and whether triggers are hit. The all-hits forms fill a
/// caller's buffer sorted by distance, one hit per collider, and return the count; nothing is allocated.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask with one bit set, not a layer number: layer 2 gives 1 &lt;&lt; 2 = 4. Layer numbers,
    /// as IgnoreLayerCollision takes, and masks, as the queries take, are both plain ints, so the
    /// compiler won't catch a mix-up.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>
    /// The complement of that one bit, so the other 31 layers stay in.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether the window draws collider outlines.</summary>
    public static bool DebugDrawEnabled { get; set; }

    /// <summary>
    /// Looked up on each use rather than cached, so no reference to an earlier world is kept here.
    /// </summary>
    private static PhysicsWorld World => Runtime.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Stops (or restores) contacts between colliders of two layers.</summary>
    /// <summary>
    /// Raises the trigger-enter hook on the trigger's object (and its body's) as if the other collider had entered
    /// it: a body that crossed the trigger within one step never overlapped it.
    /// </summary>
    public static void SendTriggerEnter(Collider trigger, Collider other)
    {
        // Only the first argument has to be a trigger, so the order of the two matters; the other
        // collider may be of either sort.
        if (!trigger.IsTrigger) throw new System.ArgumentException($"'{trigger.Name}' is not a trigger.", nameof(trigger));
        ContactTracker.SendTriggerEnter(trigger, other);
    }

    /// <summary>
    /// The world keeps the opposite sense, whether two layers collide, so the flag is inverted here
    /// and again in GetIgnoreLayerCollision. The default ignore = true therefore passes false.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        // Cast to unsigned so that one comparison covers both ends: -1 becomes 4294967295 and
        // fails just as 32 does. The check runs before the world is looked up.
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer1), $"Layers are 0 to 31, not {layer1} and {layer2}.");
        return !World.LayersCollide(layer1, layer2);
    }

    /// <summary>Stops (or restores) contacts between two enabled colliders; disabling either collider forgets it.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        World.SetPairIgnored(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.IsPairIgnored(collider1, collider2);

    // ---- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);

    /// <summary>
    /// Runs the same query as the form with a hit and discards the details, so both agree on
    /// whether something was hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out hit);

    /// <summary>Every collider along a ray, nearest first, into the buffer; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, results);

    /// <summary>The first collider on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The segment is passed as a direction that isn't unit length, with its length given
        // separately as the maximum distance. From (0,0,0) to (0,0,5) that is direction (0,0,5)
        // and distance 5, so this relies on the query measuring distance in world units whatever
        // the direction's length. Equal end points give a zero direction and a zero distance.
        Vector3 delta = end - start;
        return World.Queries.Raycast(start, delta, delta.Length(), layerMask, queryTriggerInteraction, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    // ---- sweeps; colliders the shape overlaps at its start are not hit by the nearest forms

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A sphere looks the same however it is turned, so the sphere queries pass the identity
        // rotation.
        var sphere = new SupportPrimitives.Sphere(radius);
        return World.Queries.Sweep(ref sphere, Quaternion.Identity, origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a swept sphere meets, nearest first; those it starts in have distance 0.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // SweepAll reports colliders the sphere already overlaps at its start, which the nearest
        // form above leaves out. Code that swaps one form for the other must allow for those extra
        // hits at distance 0.
        var sphere = new SupportPrimitives.Sphere(radius);
        return World.Queries.SweepAll(ref sphere, Quaternion.Identity, origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The shape takes half extents, as the caller gives them: (1, 1, 1) sweeps a box 2 units
        // wide. DebugShape.Size, by contrast, is a full size.
        var box = new SupportPrimitives.Box(halfExtents);
        return World.Queries.Sweep(ref box, orientation, center, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results,
        Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var box = new SupportPrimitives.Box(halfExtents);
        return World.Queries.SweepAll(ref box, orientation, center, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>Sweeps a capsule whose cap centres are point1 and point2.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The two cap centres become a centre to sweep from and a rotation of the Y axis onto the
        // line between them; the cast itself then runs like any other shape's.
        var capsule = Capsule(point1, point2, radius, out Vector3 centre, out Quaternion orientation);
        return World.Queries.Sweep(ref capsule, orientation, centre, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var capsule = Capsule(point1, point2, radius, out Vector3 centre, out Quaternion orientation);
        return World.Queries.SweepAll(ref capsule, orientation, centre, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    // ---- overlaps

    /// <summary>The colliders touching a sphere, each once, into the buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Overlap forms default to AllLayers, while the Check forms default to
        // DefaultRaycastLayers. With no mask given, a collider on layer 2 can be found here yet be
        // passed over by CheckSphere.
        var sphere = new SupportPrimitives.Sphere(radius);
        return World.Queries.Overlap(ref sphere, Quaternion.Identity, position, layerMask, queryTriggerInteraction, results);
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var box = new SupportPrimitives.Box(halfExtents);
        return World.Queries.Overlap(ref box, orientation, center, layerMask, queryTriggerInteraction, results);
    }

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var capsule = Capsule(point0, point1, radius, out Vector3 centre, out Quaternion orientation);
        return World.Queries.Overlap(ref capsule, orientation, centre, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphereNonAlloc(position, radius, CheckBuffer, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// Passes its own mask on explicitly, so the wider default of the overlap form doesn't apply.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapBoxNonAlloc(center, halfExtents, CheckBuffer, orientation, layerMask, queryTriggerInteraction) > 0;

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapCapsuleNonAlloc(start, end, radius, CheckBuffer, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// One slot is enough because the Check forms only ask whether the count is above zero. What is
    /// left in it after a call is not read.
    /// </summary>
    private static readonly Collider[] CheckBuffer = new Collider[1];

    /// <summary>
    /// Converts two cap centres into the solver's form, a capsule along Y about its own centre. For
    /// (0,0,0) and (0,4,0) with radius 0.5 the centre is (0,2,0) and the half length 2; the caps
    /// add the radius at each end, so the whole capsule is 5 tall.
    /// </summary>
    private static SupportPrimitives.Capsule Capsule(Vector3 point1, Vector3 point2, float radius, out Vector3 centre,
        out Quaternion orientation)
    {
        Vector3 axis = point2 - point1;
        centre = (point1 + point2) * 0.5f;
        // Points closer than about 1e-6 (1e-12 squared) give no usable direction to turn towards.
        // The capsule is then practically a sphere, so the identity rotation serves.
        orientation = axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Rotation.FromToRotation(Vector3.UnitY, axis);
        return new SupportPrimitives.Capsule(radius, axis.Length() * 0.5f);
    }

    // ---- debug listing

    /// <summary>Appends an outline of every enabled collider for a debug renderer.</summary>
    public static void GetDebugShapes(List<DebugShape> results)
    {
        // Uses FindSystem, unlike the World property, so with no physics world running the list is
        // left as it was. Entries are appended and the list isn't cleared, so a caller reusing it
        // each frame must empty it first.
        if (Runtime.FindSystem<PhysicsWorld>() is not { } world) return;
        IReadOnlyList<Collider> colliders = world.AllColliders;
        for (int i = 0; i < colliders.Count; i++) results.Add(Describe(colliders[i]));
    }

    /// <summary>
    /// Fills only the size fields that the chosen kind uses; the rest stay zero, so a reader must
    /// look at Kind first.
    /// </summary>
    private static DebugShape Describe(Collider collider)
    {
        Transform t = collider.Transform;
        // The property pattern also fails on null, so a collider without a rigid body counts as
        // not awake, the same as one whose body sleeps. Rotation starts as the object's own, and
        // some cases below replace it.
        var shape = new DebugShape
        {
            Collider = collider,
            IsTrigger = collider.IsTrigger,
            IsAwake = collider.AttachedRigidbody is { IsSleeping: false },
            Rotation = t.Rotation,
        };
        // A collider type without its own case falls to the default and is shown by its bounds, so
        // a new type still gets an outline before it has a case here.
        switch (collider)
        {
            case BoxCollider box:
                shape.Kind = DebugShapeKind.Box;
                shape.Position = t.TransformPoint(box.Center);
                // The collider's size with the object's world scale applied, since the outline
                // carries no scale of its own.
                shape.Size = box.WorldSize(t.LossyScale);
                break;
            case SphereCollider sphere:
                shape.Kind = DebugShapeKind.Sphere;
                shape.Position = t.TransformPoint(sphere.Center);
                shape.Radius = sphere.WorldRadius(t.LossyScale);
                break;
            case CapsuleCollider capsule:
                (float radius, float length) = capsule.WorldSize(t.LossyScale);
                shape.Kind = DebugShapeKind.Capsule;
                shape.Position = t.TransformPoint(capsule.Center);
                // The shape's local turn is applied first and the object's rotation after it,
                // which lays the outline's Y axis along the capsule. Swapping the factors would go
                // wrong once the object itself is rotated.
                shape.Rotation = t.Rotation * capsule.LocalShapeRotation;
                shape.Radius = radius;
                // WorldSize gives the length between the cap centres, while the outline wants the
                // total height. Radius 0.5 and length 1 give 1 + 2 * 0.5 = 2.
                shape.Height = length + 2f * radius;
                break;
            case WheelCollider wheel:
                shape.Kind = DebugShapeKind.Wheel;
                // Writes straight into the struct's fields, replacing the object's rotation set
                // above with the wheel's own pose.
                wheel.GetWorldPose(out shape.Position, out shape.Rotation);
                shape.Radius = wheel.Radius;
                break;
            default:
                Bounds bounds = collider.Bounds;
                shape.Kind = DebugShapeKind.Mesh;
                shape.Position = bounds.Center;
                // The bounds are already a world box along the world axes, so the object's
                // rotation is dropped; keeping it would turn the box a second time.
                shape.Rotation = Quaternion.Identity;
                shape.Size = bounds.Size;
                break;
        }
        return shape;
    }
}
