/*
 * Answers ray, sweep and overlap questions against the colliders that PhysicsWorld has put in the
 * solver's tree. Each query first calls Begin, which stores the layer mask, trigger rule and
 * ignored body that Accept then reads. Raycast and Sweep let the tree find the nearest hit, with
 * Accept as its filter. RaycastAll, SweepAll and Overlap collect boxes from the tree into the
 * shared candidate list, then test each shape exactly. The first two file their hits through
 * Insert, while Overlap fills the caller's buffer in tree order.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Ray, sweep and overlap queries over the solver's bounding-volume tree. One query runs at a time on the game
/// thread, so the filter settings live in fields read by cached delegates; nothing is allocated per query.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>How far an unlimited all-hits sweep reaches: the tree is searched in a box, which needs an end.</summary>
    public const float UnboundedSweepLength = 4000f;

    /// <summary>
    /// Room for the tree's answers to one query, made at start: a ray is answered with every box along its whole
    /// line, and a shot down an avenue crosses a few hundred of the city's.
    /// </summary>
    public const int CandidateRoom = 1024;

    private readonly PhysicsWorld world;
    /// <summary>
    /// Shared by the all-hits queries, so one of them must not start while another is still walking
    /// the list. It grows if a query finds more than the reserved room.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(CandidateRoom);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int mask;
    private bool hitTriggers;
    private JBody? ignoredBody;

    /// <summary>
    /// PhysicsWorld calls this from its own constructor, before its substep callback is set. Only
    /// the reference is stored: reading World here would build the solver world too early, without
    /// that callback.
    /// </summary>
    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = Accept;
        // A hit without a normal is refused, since FacingNormal would have no direction to work
        // from; RaycastAll applies the same rule itself.
        rayPost = static result => result.Normal.LengthSquared() > 0f;
        sweepPre = Accept;
        // Refuses shapes already touched at the start, where the distance is 0. SweepAll keeps
        // those, so the two can differ for the same sweep.
        sweepPost = static result => result.Lambda > 0f;
    }

    private void Begin(int layerMask, QueryTriggerInteraction interaction, JBody? ignore = null)
    {
        mask = layerMask;
        // Collide includes triggers, UseGlobal follows the setting in Physics as it stands at this
        // moment, and any other value leaves triggers out.
        hitTriggers = interaction == QueryTriggerInteraction.Collide ||
            (interaction == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        ignoredBody = ignore;
    }

    /// <summary>
    /// Runs both as the tree's filter before its exact test and directly in the candidate loops, so
    /// both kinds of query keep the same rules.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        Collider owner = shape.Owner;
        if (owner.Parked || (owner.IsTrigger && !hitTriggers)) return false;
        // A layer is one bit of the mask: layer 3 gives 1 << 3 = 8, so a mask of 9 accepts layers
        // 0 and 3.
        if ((mask & (1 << owner.GameObject.Layer)) == 0) return false;
        return ignoredBody is null || !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, ignoredBody);
    }

    /// <summary>
    /// Scales the direction to length 1, so that the solver's lambda is a distance in world units:
    /// (0, 0, 5) becomes (0, 0, 1). A near-zero direction returns false and the queries report
    /// nothing.
    /// </summary>
    private static bool Direction(Vector3 direction, out JVector unit)
    {
        float length = direction.Length();
        unit = length > 1e-8f ? direction / length : Vector3.Zero;
        return length > 1e-8f;
    }

    /// <summary>A hit surface always faces against the motion.</summary>
    private static Vector3 FacingNormal(JVector normal, JVector direction)
    {
        Vector3 n = ((Vector3)normal).Normalized();
        // Moving along +X against a normal of (1, 0, 0) gives a dot product of 1, so the normal is
        // turned to (-1, 0, 0).
        return Vector3.Dot(n, direction) > 0f ? -n : n;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction,
        out RaycastHit hit, JBody? ignore = null)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with negative distances;
        // zero is allowed.
        if (!Direction(direction, out JVector dir) || !(maxDistance >= 0f)) return false;
        Begin(layerMask, interaction, ignore);
        // Fetched for each query, because PhysicsWorld makes its solver world on first use and
        // lets go of it in Shutdown.
        DynamicTree tree = world.World.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, rayPre, rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        // Lets go of the solver body, so this field does not keep it alive between queries.
        ignoredBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit
        {
            Point = origin + (Vector3)dir * lambda,
            Normal = FacingNormal(normal, dir),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction,
        RaycastHit[] results)
    {
        if (!Direction(direction, out JVector dir) || !(maxDistance >= 0f) || results.Length == 0) return 0;
        Begin(layerMask, interaction);
        JVector from = origin;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // This search takes no length, so boxes beyond maxDistance come back too; the lambda check
        // in the loop is what enforces the limit.
        world.World.DynamicTree.Query(ref sink, in from, in dir);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.RayCast(in from, in dir, out JVector normal, out float lambda)) continue;
            if (lambda > maxDistance || normal.LengthSquared() == 0f) continue;
            Insert(results, ref count, new RaycastHit
            {
                Point = origin + (Vector3)dir * lambda,
                Normal = FacingNormal(normal, dir),
                Distance = lambda,
                Collider = ((IColliderShape)shape).Owner,
            });
        }
        // Emptied again so the list holds no references to shapes that may leave the solver before
        // the next query.
        candidates.Clear();
        return count;
    }

    public bool Sweep<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction interaction, out RaycastHit hit) where T : struct, ISupportMappable
    {
        hit = default;
        if (!Direction(direction, out JVector dir) || !(maxDistance >= 0f)) return false;
        Begin(layerMask, interaction);
        DynamicTree tree = world.World.DynamicTree;
        JQuaternion turn = orientation;
        JVector position = origin;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCast(in support, in turn, in position, in dir, sweepPre, sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : tree.SweepCast(in support, in turn, in position, in dir, maxDistance, sweepPre, sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        // pointA lies on the moving shape at its starting pose, so it is carried along the sweep
        // by lambda to reach the place of contact.
        hit = new RaycastHit
        {
            Point = (Vector3)pointA + (Vector3)dir * lambda,
            Normal = FacingNormal(normal, dir),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    public int SweepAll<T>(ref T support, Quaternion orientation, Vector3 origin, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction interaction, RaycastHit[] results) where T : struct, ISupportMappable
    {
        if (!Direction(direction, out JVector dir) || !(maxDistance >= 0f) || results.Length == 0) return 0;
        Begin(layerMask, interaction);
        JQuaternion turn = orientation;
        JVector start = origin;
        // Infinity would make a box without an end, so it becomes 4000. A finite distance above
        // that is shortened for the search as well.
        float reach = MathF.Min(maxDistance, UnboundedSweepLength);
        JBoundingBox box = SupportBox(ref support, turn, start);
        JVector end = start + dir * reach;
        JBoundingBox endBox = SupportBox(ref support, turn, end);
        // The shape does not turn on its way, so the box around its start and end boxes covers the
        // whole path. For a slanted sweep it also covers much beside the path, hence the exact
        // test for each candidate.
        JBoundingBox.CreateMerged(in box, in endBox, out box);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.World.DynamicTree.Query(ref sink, in box);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Accept(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.Sweep(in support, in turn, in start, in dir, out JVector pointA, out _, out JVector normal, out float lambda)) continue;
            // The shape's own sweep is given no limit, so the distance is checked here.
            if (lambda > maxDistance || lambda < 0f) continue;
            // A shape touched at the start has a lambda of 0 and no useful contact, so the hit
            // takes the sweep's origin as its point and the reversed motion as its normal.
            Insert(results, ref count, new RaycastHit
            {
                Point = lambda > 0f ? (Vector3)pointA + (Vector3)dir * lambda : origin,
                Normal = lambda > 0f ? FacingNormal(normal, dir) : -(Vector3)dir,
                Distance = lambda,
                Collider = ((IColliderShape)shape).Owner,
            });
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Colliders overlapping a shape, each once, into the buffer; returns the count.</summary>
    public int Overlap<T>(ref T support, Quaternion orientation, Vector3 position, int layerMask,
        QueryTriggerInteraction interaction, Collider[] results) where T : struct, ISupportMappable
    {
        if (results.Length == 0) return 0;
        Begin(layerMask, interaction);
        JQuaternion turn = orientation;
        JVector at = position;
        JBoundingBox box = SupportBox(ref support, turn, at);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.World.DynamicTree.Query(ref sink, in box);
        int count = 0;
        // Stops once the buffer is full. Nothing is sorted, so which colliders make it into a
        // short buffer depends on the tree's order.
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (!Accept(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            Collider owner = ((IColliderShape)shape).Owner;
            // A collider can own several shapes, such as triangles. Only the first count entries
            // are searched, as the rest may hold leftovers of an earlier call.
            if (Array.IndexOf(results, owner, 0, count) >= 0) continue;
            JBody body = shape.RigidBody;
            JQuaternion bodyTurn = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in turn, in bodyTurn, in at, in bodyPosition)) continue;
            results[count++] = owner;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>The world box of a support-mapped shape, from its extreme points along the axes.</summary>
    private static JBoundingBox SupportBox<T>(ref T support, JQuaternion turn, JVector position) where T : struct, ISupportMappable
    {
        JVector min = default, max = default;
        for (int axis = 0; axis < 3; axis++)
        {
            JVector worldAxis = axis == 0 ? JVector.UnitX : axis == 1 ? JVector.UnitY : JVector.UnitZ;
            // The support function works in the shape's own space, so the world axis is turned
            // into it, and the points found are turned back before measuring.
            JVector local = JVector.ConjugatedTransform(in worldAxis, in turn);
            support.SupportMap(in local, out JVector far);
            JVector negative = -local;
            support.SupportMap(in negative, out JVector near);
            float hi = JVector.Dot(JVector.Transform(in far, in turn), worldAxis);
            float lo = JVector.Dot(JVector.Transform(in near, in turn), worldAxis);
            min.UnsafeGet(axis) = lo;
            max.UnsafeGet(axis) = hi;
        }
        // The extremes were measured around the shape's origin. A sphere of radius 0.5 at x = 10
        // gives -0.5 and 0.5, so 9.5 to 10.5 here.
        return new JBoundingBox(min + position, max + position);
    }

    /// <summary>Keeps the buffer sorted by distance, one hit per collider (the nearest), dropping the farthest when full.</summary>
    private static void Insert(RaycastHit[] results, ref int count, RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].Collider, hit.Collider)) continue;
            // On equal distance the hit already stored stays.
            if (results[i].Distance <= hit.Distance) return;
            // Closes the gap left by the farther hit of the same collider: with i = 1 and count =
            // 4, entries 2 and 3 move down to 1 and 2.
            Array.Copy(results, i + 1, results, i, count - i - 1);
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        // The buffer is full and this hit is no nearer than the last one kept.
        if (at >= results.Length) return;
        // Limits the shift to the buffer's end. With distances 2, 5, 9 in a buffer of three, a hit
        // at 4 gets at = 1 and last = 2: the 5 moves over the 9, leaving 2, 4, 5 and count still
        // 3.
        int last = Math.Min(count, results.Length - 1);
        if (last > at) Array.Copy(results, at, results, at + 1, last - at);
        results[at] = hit;
        if (count < results.Length) count++;
    }
}
