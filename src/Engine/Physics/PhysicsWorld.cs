using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics simulation over Jitter2. Each fixed step, after the physics-step hooks: transforms moved by code
/// are pushed into the bodies, wheels and forces are applied, the solver steps, poses are written back, and
/// contact and trigger hooks are raised.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Solver substeps per physics step: the solver wants steps no longer than about 1/60 s.</summary>
    public const int SubstepCount = 2;

    /// <summary>Metres per second squared, pulling along −Y until changed.</summary>
    public const float StandardGravity = 9.81f;

    // Far below anything, where parked solver bodies wait.
    private static readonly JVector ParkingPlace = new(0f, -100000f, 0f);
    private const int ForcedBodiesRoom = 128;

    internal static readonly PhysicsMaterial DefaultMaterial = new("Default");

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly Stack<List<Collider>> scratchLists = new();
    private readonly uint[] layerCollisions = new uint[Layers.Count];
    private readonly TriangleEdgeCollisionFilter edgeFilter = new();
    private readonly World.WorldStep beginSubstep;
    // Room for every pushed body of a busy scene (traffic, fighters, the hero), so pushing more of them grows nothing.
    private readonly List<Rigidbody> forcedBodies = new(ForcedBodiesRoom);
    private World? world;
    private int nextColliderId = 1;

    public PhysicsWorld()
    {
        Array.Fill(layerCollisions, uint.MaxValue);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        beginSubstep = _ => BeginSubstep();
    }

    public override int Order => -100;

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether bodies at rest fall asleep (and stop costing solver time) until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => World.AllowDeactivation;
        set => World.AllowDeactivation = value;
    }

    /// <summary>Number of simulated bodies (dynamic and kinematic).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    internal World World => world ??= CreateWorld();

    internal ContactTracker Contacts { get; }

    internal PhysicsQueries Queries { get; }

    internal IReadOnlyList<Collider> AllColliders => colliders;

    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    internal IReadOnlyList<Collider> Triggers => triggers;

    private World CreateWorld()
    {
        var created = new World
        {
            Gravity = new JVector(0f, -StandardGravity, 0f),
            SubstepCount = SubstepCount,
            // The broad phase keeps its pairs in a table hashed with the process's random seed, so new contacts are
            // stored in an order that changes from run to run; the regular solver works through them in that order
            // and the bodies end apart by rounding. This mode sorts contacts and joints by id before solving.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
        };
        created.PreSubStep += beginSubstep;
        created.DynamicTree.Filter = KeepsPair;
        MakeArbiterRoom(created);
        return created;
    }

    private static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> KeepsPair = static (a, b) =>
        World.DefaultDynamicTreeFilter(a, b) && MayTouch(a, b);

    // The tree keeps every pair of overlapping boxes it is let keep, and the solver walks them all each step: a
    // pair with a volume (triggers gather their own), of two static colliders or of two switched-off bodies never
    // makes a contact. The switched-off bodies of a city's pools all wait in one spot, every shape overlapping every
    // other: thousands of pairs, the table growing and trimming as copies come and go. A body switched on again
    // leaves that spot, so the tree finds its pairs where it goes.
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (AtParkingPlace(a) && AtParkingPlace(b)) return false;
        if (a is not IColliderShape first || b is not IColliderShape second) return true;
        if (first.Owner.IsTrigger || second.Owner.IsTrigger) return false;
        return first.Owner.StaticBody is null || second.Owner.StaticBody is null;
    }

    private static bool AtParkingPlace(IDynamicTreeProxy proxy) => proxy.WorldBoundingBox.Max.Y < ParkingDepth;

    // Anything halfway down to the parking place or lower stands there.
    private static readonly float ParkingDepth = ParkingPlace.Y * 0.5f;

    /// <summary>Room for this many touching pairs in each of the solver's shards of pairs, made with the world.</summary>
    internal const int ArbiterRoomPerShard = 16;

    // The solver files touching pairs by hash into shards that start empty; the first pair to fall into a shard
    // would make its table mid-game. The shards are not public, so they are reached by name once, here.
    private static void MakeArbiterRoom(World created)
    {
        const System.Reflection.BindingFlags Inside = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        object? sharded = typeof(World).GetField("arbiters", Inside)?.GetValue(created);
        if (sharded?.GetType().GetField("dictionaries", Inside)?.GetValue(sharded) is not Array shards) return;
        foreach (object? shard in shards)
        {
            shard?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(shard, new object[] { ArbiterRoomPerShard });
        }
        // The solver's work lists grow the first time a street holds more touching pairs at once than ever before
        // (two cars of a queue touching, long after loading): they get their room now.
        foreach (string list in SolverLists)
        {
            object? field = typeof(World).GetField(list, Inside)?.GetValue(created);
            field?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(field, new object[] { SolverListRoom });
        }
    }

    private static readonly string[] SolverLists = { "sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges", "dispatchArbiters", "retiredArbiters" };

    /// <summary>Room in each of the solver's work lists, made with the world.</summary>
    internal const int SolverListRoom = 1024;

    internal bool IsRegistered(Collider collider) =>
        (uint)collider.WorldIndex < (uint)colliders.Count && ReferenceEquals(colliders[collider.WorldIndex], collider);

    internal bool IsRegistered(Rigidbody body) =>
        (uint)body.WorldIndex < (uint)bodies.Count && ReferenceEquals(bodies[body.WorldIndex], body);

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner.Parked: false } shape ? shape.Owner : null;

    internal bool TryGetOwner(ulong shapeId, out Collider collider) => shapeOwners.TryGetValue(shapeId, out collider!);

    // ---- layers

    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    /// <summary>The layers a layer meets, one bit each.</summary>
    internal uint LayersMetBy(int layer) => layerCollisions[layer];

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
        else
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    /// <summary>Whether two colliders may touch at all: layers, own body, switched-off bodies.</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b) || a.Parked || b.Parked) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a, b))) return false;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return false;
        if (a.Body is { DetectCollisions: false } || b.Body is { DetectCollisions: false }) return false;
        return LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return MayCollide(a.Owner, b.Owner);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape { Owner.Parked: true } || shapeB is IColliderShape { Owner.Parked: true }) return false;
        if (shapeA is ColliderTriangle || shapeB is ColliderTriangle)
            return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    internal static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.Id, b.Id), high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>Stops or restores contacts between two enabled colliders; disabling either forgets it.</summary>
    internal void SetPairIgnored(Collider a, Collider b, bool ignore)
    {
        if (!IsRegistered(a) || !IsRegistered(b) || ReferenceEquals(a, b)) return;
        long key = PairKey(a, b);
        if (!ignore)
        {
            ignoredPairs.Remove(key);
            return;
        }
        if (!ignoredPairs.Add(key)) return;
        Contacts.EndPair(key);
        if (a.Shapes.Count > 0) a.Shapes[0].RigidBody?.ClearContactCache();
    }

    internal bool IsPairIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    // ---- bodies

    internal void AddBody(Rigidbody body)
    {
        if (IsRegistered(body)) return;
        body.Colliders.Clear();
        body.Wheels.Clear();
        body.PendingLinear = Vector3.Zero;
        body.PendingAngular = Vector3.Zero;
        body.HasMoveTarget = false;
        JBody jitter = TakeParked(body) ?? NewSolverBody(true);
        jitter.Tag = body;
        jitter.Damping = (0f, 0f);
        jitter.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = body.UseGravity;
        jitter.AllowedMotion = Rigidbody.ToMotionAxes(body.Constraints);
        jitter.Position = body.Transform.Position;
        jitter.Orientation = body.Transform.Rotation;
        body.JitterBody = jitter;
        body.WorldIndex = bodies.Count;
        bodies.Add(body);
        RebuildBody(body);
        if (!body.IsKinematic)
        {
            jitter.Velocity = body.StoredVelocity;
            jitter.AngularVelocity = body.StoredAngularVelocity;
        }
        RecordPose(body);
        body.PreviousPosition = body.CurrentPosition;
        body.PreviousRotation = body.CurrentRotation;
        body.WasActive = true;
        RehomeColliders(body.Transform);
        ConnectPendingJoints();
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!IsRegistered(body)) return;
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].Uses(body)) joints[i].ReleaseConstraint();
        }
        if (!body.GameObject.IsDestroyed && !body.IsDestroyed && body.Wheels.Count == 0 && world is not null && !world.IsDisposed &&
            (!body.GameObject.ActiveInHierarchy || !AnyStaysOn(body.Colliders)))
        {
            ParkBody(body);
            return;
        }
        // Exit hooks raised below may switch other bodies off, so each call keeps its own list.
        List<Collider> moved = RentList();
        moved.AddRange(body.Colliders);
        // One by one: a list of wheels is no collection of colliders, so AddRange would box an enumerator over it.
        for (int i = 0; i < body.Wheels.Count; i++) moved.Add(body.Wheels[i]);
        for (int i = 0; i < moved.Count; i++) RemoveCollider(moved[i]);
        Unregister(bodies, body.WorldIndex, static (b, index) => b.WorldIndex = index);
        body.WorldIndex = -1;
        JBody? jitter = body.JitterBody;
        body.JitterBody = null;
        if (jitter is not null && world is not null && !world.IsDisposed) world.Remove(jitter);
        // Colliders left on carry on as static ones; when the body's object goes inactive they all go off right after
        // (its children learn it later), so making them static now would only make solver bodies to throw away.
        bool staysActive = body.GameObject.ActiveInHierarchy;
        for (int i = 0; i < moved.Count; i++)
        {
            if (staysActive && moved[i].IsActiveAndEnabled) AddCollider(moved[i]);
        }
        ReturnList(moved);
    }

    // Whether a collider of a body being switched off stays on (only the body component was switched off, its
    // object stays active), so it carries on as a static collider and the body cannot be parked whole. When the
    // object goes inactive every collider below it goes off too, even those whose objects have not been told yet.
    private static bool AnyStaysOn(List<Collider> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes a switched-off body out of the simulation without unmaking it: its solver body stands still, static,
    /// far below the world, and its colliders keep their shapes on it, parked out of every filter and query.
    /// </summary>
    private void ParkBody(Rigidbody body)
    {
        JBody jitter = body.JitterBody!;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            Contacts.RemoveCollider(c);
            if (c.IsTrigger) triggers.Remove(c);
            Unregister(colliders, c.WorldIndex, static (x, index) => x.WorldIndex = index);
            c.WorldIndex = -1;
            c.Parked = true;
            c.ParkedOn = body;
            c.Body = null;
        }
        body.Colliders.Clear();
        Unregister(bodies, body.WorldIndex, static (b, index) => b.WorldIndex = index);
        body.WorldIndex = -1;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        jitter.MotionType = MotionType.Static;
        jitter.Position = ParkingPlace;
        jitter.ClearContactCache();
        body.JitterBody = null;
        body.ParkedBody = jitter;
    }

    // The parked solver body of a body switched on again, made ready to move; none when it has to be built anew.
    private JBody? TakeParked(Rigidbody body)
    {
        JBody? parked = body.ParkedBody;
        body.ParkedBody = null;
        if (parked is null) return null;
        if (!ReferenceEquals(parked.Tag, body) || !ReferenceEquals(parked.World, world))
        {
            // A copy of a parked object: the solver body is its original's.
            return null;
        }
        parked.MotionType = MotionType.Dynamic;
        parked.SetActivationState(true);
        return parked;
    }

    /// <summary>A destroyed body's parked solver body, and the shapes its colliders left on it, leave the solver.</summary>
    internal void DropParkedBody(Rigidbody body)
    {
        JBody? parked = body.ParkedBody ?? body.JitterBody;
        body.ParkedBody = null;
        if (parked is null || !ReferenceEquals(parked.Tag, body) || world is null || world.IsDisposed || !ReferenceEquals(parked.World, world)) return;
        if (body.JitterBody is not null) return;
        while (parked.Shapes.Count > 0)
        {
            RigidBodyShape shape = parked.Shapes[^1];
            if (shape is IColliderShape { Owner: { } owner } && ReferenceEquals(owner.ParkedOn, body))
            {
                owner.Parked = false;
                ForgetParkedShapes(owner);
                continue;
            }
            shapeOwners.Remove(shape.ShapeId);
            parked.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        world.Remove(parked);
    }

    /// <summary>Room for this many touching bodies, made with each solver body.</summary>
    internal const int ContactRoom = 8;

    // The solver keeps each body's touching pairs in a set that starts empty and grows on the first touch; for a
    // ground tile that first touch comes mid-game, when a walker first steps on it. Making the room with the body
    // moves that cost to loading.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    // Likewise the list of the moving bodies it touches, which the solver's islands are built from: it starts empty
    // and grows when a car first touches another car, or a ragdoll's parts each other. Static bodies never join one.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    private JBody NewSolverBody(bool moving)
    {
        JBody made = World.CreateRigidBody();
        ContactsOf(made).EnsureCapacity(ContactRoom);
        if (moving) ConnectionsOf(made).EnsureCapacity(ContactRoom);
        return made;
    }

    /// <summary>Colliders below a new body move onto it.</summary>
    private void RehomeColliders(Transform root)
    {
        List<Collider> below = RentList();
        root.GameObject.GetComponentsInChildren(below);
        for (int i = 0; i < below.Count; i++)
        {
            Collider c = below[i];
            if (!IsRegistered(c) || ReferenceEquals(c.Body, FindBody(c))) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        ReturnList(below);
    }

    private List<Collider> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Collider>();

    private void ReturnList(List<Collider> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }

    /// <summary>Recomputes centre of mass, shape offsets and mass properties of a body after its colliders changed.</summary>
    internal void RebuildBody(Rigidbody body)
    {
        if (body.Live is not { } jitter) return;
        if (body.AutomaticCenterOfMass)
        {
            Vector3 sum = Vector3.Zero;
            float total = 0f;
            for (int i = 0; i < body.Colliders.Count; i++)
            {
                Collider c = body.Colliders[i];
                if (c.IsTrigger) continue;
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    if (c.Shapes[s] is not ColliderShape shape) continue;
                    shape.OriginalShape.CalculateMassInertia(out _, out _, out float volume);
                    sum += c.BodyLocalPosition * volume;
                    total += volume;
                }
            }
            body.SetComputedCenterOfMass(total > 0f ? sum / total : Vector3.Zero);
        }
        Vector3 com = body.CenterOfMass;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                if (c.Shapes[s] is not ColliderShape shape) continue;
                shape.Translation = c.BodyLocalPosition - com;
                shape.Transformation = JMatrix.CreateFromQuaternion(c.BodyLocalRotation);
            }
        }
        if (body.CustomInertia is { } moments)
        {
            JSymmetricMatrix inertia = JSymmetricMatrix.CreateScale(moments.X, moments.Y, moments.Z);
            jitter.SetMassInertia(in inertia, body.Mass);
        }
        else
        {
            try
            {
                jitter.SetMassInertia(body.Mass);
            }
            catch (ArgumentException)
            {
                JSymmetricMatrix inertia = JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, body.Mass);
                jitter.SetMassInertia(in inertia, body.Mass);
            }
        }
        if (body.HasPartialRotationLock) LockRotationAxes(body, jitter);
        if (body.Colliders.Count > 0)
        {
            PhysicsMaterial material = body.Colliders[0].EffectiveMaterial;
            jitter.Friction = material.SolverFriction;
            jitter.Restitution = material.Bounciness;
        }
        SyncBodyPose(body);
        // A joint holds its anchor relative to the centre of mass it was made with: after a move of the centre it is
        // made again at the bodies' present poses, so the joined bodies stay where they are. A body whose object is
        // going inactive (a ragdoll put back in its pool sheds its colliders one by one) loses its joints next.
        if (!body.GameObject.ActiveInHierarchy) return;
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            if (!joint.IsConnected || !joint.Uses(body)) continue;
            joint.ReleaseConstraint();
            joint.TryConnect(this);
        }
    }

    /// <summary>No impulse or torque turns the body about a locked axis of its own: its inverse inertia there is zero.</summary>
    private static void LockRotationAxes(Rigidbody body, JBody jitter)
    {
        JSymmetricMatrix inverse = jitter.InverseInertia;
        RigidbodyConstraints c = body.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) inverse.M11 = inverse.M12 = inverse.M13 = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) inverse.M12 = inverse.M22 = inverse.M23 = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) inverse.M13 = inverse.M23 = inverse.M33 = 0f;
        jitter.SetMassInertia(in inverse, 1f / body.Mass, true);
    }

    /// <summary>Teleports the solver body to its transform.</summary>
    internal void SyncBodyPose(Rigidbody body)
    {
        if (body.Live is not { } jitter) return;
        Transform t = body.Transform;
        Quaternion rotation = t.Rotation;
        JVector position = t.Position + Vector3.Transform(body.CenterOfMass, rotation);
        // Each of the solver's pose setters refits every shape of the body, even to the same pose. A person's brain
        // writes back the body's rotation every frame with the position unchanged, so that one is set only when it
        // moved; the orientation is always set, and with it the body's contact points are dropped as before.
        if (jitter.Position != position) jitter.Position = position;
        Turn(jitter, rotation);
        // A sleeping body's shapes keep their old bounds, so a teleported one (a kinematic body carried along by
        // its parent) is woken to have them follow.
        if (jitter.MotionType != MotionType.Static && !jitter.IsActive) jitter.SetActivationState(true);
        body.SeenVersion = SettledVersion(t);
        body.HasMoveTarget = false;
        RecordPose(body);
        body.PreviousPosition = body.CurrentPosition;
        body.PreviousRotation = body.CurrentRotation;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(World world, JBody body, bool wakeTouching);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_BroadphaseStepDt")]
    private static extern float BroadphaseStepDt(World world);

    /// <summary>
    /// Sets an awake body's orientation as the solver's setter does (world inertia, contact points dropped, sleep
    /// put off), but leaves a shape in the broad-phase tree where its refitted box stays inside the padded box it
    /// sits in: the setter takes every shape out of the tree and puts it back, searching the tree for its pairs
    /// each time, which for a person's sight sphere among the city's colliders is most of the cost of a turn.
    /// The step's own tree update moves such a shape once it leaves that box.
    /// </summary>
    internal static void Turn(JBody jitter, Quaternion rotation)
    {
        World? owner = jitter.World;
        if (!jitter.IsActive || owner is null)
        {
            jitter.Orientation = rotation;
            return;
        }
        jitter.Data.Orientation = rotation;
        UpdateWorldInertia(jitter);
        jitter.ClearContactCache();
        DynamicTree tree = owner.DynamicTree;
        float dt = BroadphaseStepDt(owner);
        Jitter2.DataStructures.ReadOnlyList<RigidBodyShape> shapes = jitter.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            shape.UpdateWorldBoundingBox(dt);
            JBoundingBox box = shape.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box)) tree.Update(shape, dt);
        }
        ActivateBodyNextStep(owner, jitter, true);
    }

    private static void RecordPose(Rigidbody body)
    {
        body.CurrentPosition = body.Transform.Position;
        body.CurrentRotation = body.Transform.Rotation;
    }

    internal void OnDetectCollisionsChanged(Rigidbody body)
    {
        if (body.Live is not { } jitter) return;
        for (int i = 0; i < body.Colliders.Count; i++) Contacts.RemoveCollider(body.Colliders[i]);
        jitter.ClearContactCache();
        jitter.SetActivationState(true);
    }

    // ---- colliders

    internal void AddCollider(Collider collider)
    {
        if (IsRegistered(collider)) return;
        if (collider.Parked && collider.ParkedOn is not null && UnparkOnBody(collider)) return;
        if (collider.Parked && Unpark(collider)) return;
        collider.Shapes.Clear();
        collider.Body = null;
        collider.StaticBody = null;
        collider.PairCount = 0;
        collider.Id = nextColliderId++;
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        if (collider.IsTrigger) triggers.Add(collider);
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!IsRegistered(collider)) return;
        Contacts.RemoveCollider(collider);
        if (collider.StaticBody is not null && collider is not WheelCollider) collider.Parked = true;
        else Detach(collider);
        if (collider.IsTrigger) triggers.Remove(collider);
        Unregister(colliders, collider.WorldIndex, static (c, index) => c.WorldIndex = index);
        collider.WorldIndex = -1;
    }

    internal void OnColliderShapeChanged(Collider collider)
    {
        if (ResizeTriggerInPlace(collider)) return;
        collider.SpareShapes.Clear();
        if (!IsRegistered(collider))
        {
            DropParked(collider);
            return;
        }
        Detach(collider);
        collider.SpareShapes.Clear();
        Attach(collider);
    }

    // A trigger box on a body that changes its size or centre keeps its solver shape: triggers add no mass, so the
    // box is resized and moved where it is, and a sensor that follows its speed makes nothing new as it does.
    private bool ResizeTriggerInPlace(Collider collider)
    {
        if (collider is not BoxCollider box || !collider.IsTrigger || collider.Body is not { } body || !IsRegistered(collider)) return false;
        if (collider.Shapes.Count != 1 || collider.Shapes[0] is not ColliderShape { OriginalShape: BoxShape solid } shape) return false;
        if (collider.Transform.LossyScale != collider.SeenScale) return false;
        solid.Size = box.WorldSize(collider.SeenScale);
        ComputeBodyLocalPose(collider, body);
        shape.Translation = collider.BodyLocalPosition - body.CenterOfMass;
        return true;
    }

    internal void OnColliderTriggerChanged(Collider collider)
    {
        if (!IsRegistered(collider))
        {
            DropParked(collider);
            return;
        }
        Contacts.RemoveCollider(collider);
        if (collider.IsTrigger) triggers.Add(collider);
        else triggers.Remove(collider);
        Detach(collider);
        Attach(collider);
    }

    internal void OnColliderStoppedMeetingTriggers(Collider collider)
    {
        if (IsRegistered(collider)) Contacts.EndTriggerPairs(collider);
    }

    internal void OnColliderMaterialChanged(Collider collider)
    {
        if (!IsRegistered(collider)) return;
        PhysicsMaterial material = collider.EffectiveMaterial;
        JBody? jitter = collider.StaticBody ?? (collider.Body is { } body && body.Colliders.Count > 0 &&
            ReferenceEquals(body.Colliders[0], collider) ? body.Live : null);
        if (jitter is null) return;
        jitter.Friction = material.SolverFriction;
        jitter.Restitution = material.Bounciness;
    }

    /// <summary>The nearest enabled rigid body at or above the collider's object.</summary>
    internal Rigidbody? FindBody(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            ListView<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && IsRegistered(body)) return body;
            }
        }
        return null;
    }

    private void Attach(Collider collider)
    {
        Transform t = collider.Transform;
        Rigidbody? body = FindBody(collider);
        collider.SeenVersion = SettledVersion(t);
        collider.SeenScale = t.LossyScale;
        if (collider is WheelCollider wheel)
        {
            collider.Body = body;
            body?.Wheels.Add(wheel);
            return;
        }
        shapeScratch.Clear();
        bool onBody = !collider.StaticOnly && body is not null;
        if (!onBody || !TakeSpares(collider, shapeScratch)) collider.CreateShapes(shapeScratch, collider.SeenScale);
        if (!onBody)
        {
            JBody fixedBody = NewSolverBody(false);
            fixedBody.Tag = collider;
            fixedBody.MotionType = MotionType.Static;
            fixedBody.Position = t.Position;
            fixedBody.Orientation = t.Rotation;
            PhysicsMaterial material = collider.EffectiveMaterial;
            fixedBody.Friction = material.SolverFriction;
            fixedBody.Restitution = material.Bounciness;
            collider.StaticBody = fixedBody;
            t.Followed = true;
            Vector3 offset = collider.LocalCenter * collider.SeenScale;
            JMatrix turn = JMatrix.CreateFromQuaternion(collider.LocalShapeRotation);
            for (int i = 0; i < shapeScratch.Count; i++)
            {
                RigidBodyShape shape = Wrap(collider, shapeScratch[i], offset, turn);
                fixedBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.Shapes.Add(shape);
                shapeOwners[shape.ShapeId] = collider;
            }
        }
        else
        {
            collider.Body = body!;
            ComputeBodyLocalPose(collider, body!);
            JBody jitter = body!.Live!;
            JMatrix turn = JMatrix.CreateFromQuaternion(collider.BodyLocalRotation);
            for (int i = 0; i < shapeScratch.Count; i++)
            {
                RigidBodyShape shape = shapeScratch[i] is ColliderShape spare
                    ? Reposed(spare, collider.BodyLocalPosition - body.CenterOfMass, turn)
                    : Wrap(collider, shapeScratch[i], collider.BodyLocalPosition - body.CenterOfMass, turn);
                jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.Shapes.Add(shape);
                shapeOwners[shape.ShapeId] = collider;
            }
            body.Colliders.Add(collider);
            RebuildBody(body);
            // Room for the shapes when they are taken off again, made now rather than then.
            collider.SpareShapes.EnsureCapacity(collider.Shapes.Count);
        }
        shapeScratch.Clear();
    }

    // Takes a parked collider back as it was when its object kept its scale and has no body to join; false when
    // it has to be built anew.
    private bool Unpark(Collider collider)
    {
        Transform t = collider.Transform;
        JBody? fixedBody = collider.StaticBody;
        bool keep = fixedBody is not null && ReferenceEquals(fixedBody.World, world) && t.LossyScale == collider.SeenScale &&
            (collider.StaticOnly || FindBody(collider) is null);
        if (!keep)
        {
            DropParked(collider);
            return false;
        }
        collider.Parked = false;
        collider.PairCount = 0;
        collider.Id = nextColliderId++;
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        if (collider.IsTrigger) triggers.Add(collider);
        t.Followed = true;
        if (t.Version != collider.SeenVersion)
        {
            collider.SeenVersion = SettledVersion(t);
            fixedBody!.Position = t.Position;
            fixedBody.Orientation = t.Rotation;
        }
        OnColliderMaterialChanged(collider);
        return true;
    }

    // Takes a collider parked with its body back onto that body, when the body is back in the simulation, still
    // the one above it, and the collider kept its scale; false when it has to be built anew.
    private bool UnparkOnBody(Collider collider)
    {
        Rigidbody body = collider.ParkedOn!;
        Transform t = collider.Transform;
        bool keep = IsRegistered(body) && body.Live is { } jitter && ReferenceEquals(FindBody(collider), body) &&
            t.LossyScale == collider.SeenScale && OwnsShapesOn(collider, jitter);
        if (!keep)
        {
            DropParked(collider);
            return false;
        }
        collider.Parked = false;
        collider.ParkedOn = null;
        collider.Body = body;
        collider.PairCount = 0;
        collider.Id = nextColliderId++;
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        if (collider.IsTrigger) triggers.Add(collider);
        collider.SeenVersion = SettledVersion(t);
        ComputeBodyLocalPose(collider, body);
        JMatrix turn = JMatrix.CreateFromQuaternion(collider.BodyLocalRotation);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            if (collider.Shapes[i] is ColliderShape shape) shape.Transformation = turn;
        }
        body.Colliders.Add(collider);
        RebuildBody(body);
        return true;
    }

    private static bool OwnsShapesOn(Collider collider, JBody jitter)
    {
        if (collider.Shapes.Count == 0) return false;
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            if (!ReferenceEquals(collider.Shapes[i].RigidBody, jitter) || collider.Shapes[i] is not IColliderShape { } owned ||
                !ReferenceEquals(owned.Owner, collider))
                return false;
        }
        return true;
    }

    // Takes a parked collider's own shapes off the solver body they sit on.
    private void ForgetParkedShapes(Collider collider)
    {
        Rigidbody? on = collider.ParkedOn;
        collider.ParkedOn = null;
        JBody? jitter = on?.Live ?? on?.ParkedBody;
        bool alive = world is not null && !world.IsDisposed;
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            RigidBodyShape shape = collider.Shapes[i];
            if (jitter is null || !ReferenceEquals(shape.RigidBody, jitter) || shape is not IColliderShape { } owned || !ReferenceEquals(owned.Owner, collider))
                continue;
            shapeOwners.Remove(shape.ShapeId);
            if (alive) jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (alive) KeepSpare(collider);
        collider.Shapes.Clear();
    }

    private static void KeepSpare(Collider collider)
    {
        collider.SpareShapes.Clear();
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            if (collider.Shapes[i] is ColliderShape { RigidBody: null } shape && ReferenceEquals(shape.Owner, collider)) collider.SpareShapes.Add(shape);
        }
        collider.SpareScale = collider.SeenScale;
    }

    // The collider's spare shapes, when they fit its scale and nothing else holds them; else none are taken.
    private bool TakeSpares(Collider collider, List<RigidBodyShape> into)
    {
        List<RigidBodyShape> spares = collider.SpareShapes;
        if (spares.Count == 0 || collider.SpareScale != collider.SeenScale) return false;
        for (int i = 0; i < spares.Count; i++)
        {
            if (spares[i] is not ColliderShape { RigidBody: null } shape || !ReferenceEquals(shape.Owner, collider))
            {
                spares.Clear();
                return false;
            }
        }
        into.AddRange(spares);
        spares.Clear();
        return true;
    }

    /// <summary>Takes out of the solver what a disabled static collider kept (it was destroyed or changed).</summary>
    internal void DropParked(Collider collider)
    {
        if (!collider.Parked) return;
        if (collider.ParkedOn is not null)
        {
            collider.Parked = false;
            ForgetParkedShapes(collider);
            return;
        }
        collider.Parked = false;
        if (collider.StaticBody is { } fixedBody && ReferenceEquals(fixedBody.World, world)) Detach(collider);
        collider.StaticBody = null;
        collider.Shapes.Clear();
    }

    private static ColliderShape Reposed(ColliderShape shape, JVector translation, JMatrix turn)
    {
        shape.Translation = translation;
        shape.Transformation = turn;
        return shape;
    }

    private static RigidBodyShape Wrap(Collider owner, RigidBodyShape shape, Vector3 translation, JMatrix turn) =>
        shape is IColliderShape ? shape : new ColliderShape(owner, shape, translation, turn);

    private void Detach(Collider collider)
    {
        for (int i = 0; i < collider.Shapes.Count; i++) shapeOwners.Remove(collider.Shapes[i].ShapeId);
        bool alive = world is not null && !world.IsDisposed;
        if (collider.StaticBody is { } fixedBody)
        {
            if (alive) world!.Remove(fixedBody);
            collider.StaticBody = null;
        }
        else if (collider.Body is { } body)
        {
            if (collider is WheelCollider wheel) body.Wheels.Remove(wheel);
            else
            {
                if (alive && body.Live is { } jitter)
                {
                    for (int i = 0; i < collider.Shapes.Count; i++) jitter.RemoveShape(collider.Shapes[i], MassInertiaUpdateMode.Preserve);
                    KeepSpare(collider);
                }
                body.Colliders.Remove(collider);
                RebuildBody(body);
            }
        }
        collider.Shapes.Clear();
        collider.Body = null;
    }

    private static void ComputeBodyLocalPose(Collider collider, Rigidbody body)
    {
        Transform bodyTransform = body.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyTransform.Rotation);
        Transform t = collider.Transform;
        collider.BodyLocalPosition = Vector3.Transform(t.TransformPoint(collider.LocalCenter) - bodyTransform.Position, inverse);
        collider.BodyLocalRotation = Quaternion.Normalize(inverse * t.Rotation * collider.LocalShapeRotation);
    }

    /// <summary>
    /// The transform's version once its world pose is computed: a transform left dirty does not count further
    /// changes, so a version taken while dirty would miss the next move by code.
    /// </summary>
    private static int SettledVersion(Transform t)
    {
        _ = t.Position;
        return t.Version;
    }

    private static void Unregister<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // ---- joints

    internal void AddJoint(Joint joint)
    {
        if (!joints.Contains(joint))
        {
            joint.ForgetCopiedState();
            joints.Add(joint);
        }
        joint.TryConnect(this);
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.ReleaseConstraint();
        joints.Remove(joint);
    }

    internal void RemoveJointsOf(Rigidbody body)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            Joint joint = joints[i];
            if (!joint.Uses(body)) continue;
            RemoveJoint(joint);
            GameObject.Destroy(joint);
        }
    }

    private void ConnectPendingJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].TryConnect(this);
    }

    // ---- the step

    public override void PhysicsStep(float fixedDeltaTime)
    {
        if (world is null) return;
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], fixedDeltaTime);
        FollowMovedStatics();
        world.Step(fixedDeltaTime, false);
        forcedBodies.Clear();
        NoteSettled();
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
        SettleCarried(0f, false);
        Contacts.Update();
    }

    private void PrepareBody(Rigidbody body, float dt)
    {
        JBody jitter = body.JitterBody!;
        Transform t = body.Transform;
        if (t.Version != body.SeenVersion) SyncBodyPose(body);
        if (body.HasMoveTarget)
        {
            if (jitter.MotionType == MotionType.Kinematic)
            {
                Vector3 target = body.MoveTargetPosition + Vector3.Transform(body.CenterOfMass, body.MoveTargetRotation);
                jitter.Velocity = (target - (Vector3)jitter.Position) / dt;
                Quaternion delta = Quaternion.Normalize(body.MoveTargetRotation * Quaternion.Inverse(jitter.Orientation));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                Vector3 axis = new Vector3(delta.X, delta.Y, delta.Z).Normalized();
                jitter.AngularVelocity = axis * (angle / dt);
            }
            else
            {
                t.SetPositionAndRotation(body.MoveTargetPosition, body.MoveTargetRotation);
                SyncBodyPose(body);
            }
        }
        for (int i = 0; i < body.Wheels.Count; i++) body.Wheels[i].Simulate(this, body, dt);
        if (jitter.MotionType != MotionType.Dynamic)
        {
            body.PreStepVelocity = jitter.Velocity;
            body.PendingLinear = Vector3.Zero;
            body.PendingAngular = Vector3.Zero;
            return;
        }
        if (body.PendingLinear != Vector3.Zero || body.PendingAngular != Vector3.Zero)
        {
            body.StepLinear = body.PendingLinear / SubstepCount;
            body.StepAngular = body.PendingAngular / SubstepCount;
            body.PendingLinear = Vector3.Zero;
            body.PendingAngular = Vector3.Zero;
            forcedBodies.Add(body);
        }
        if (jitter.IsActive && (body.Drag > 0f || body.AngularDrag > 0f))
        {
            ref RigidBodyData data = ref jitter.Data;
            data.Velocity *= 1f / (1f + body.Drag * dt);
            data.AngularVelocity *= 1f / (1f + body.AngularDrag * dt);
        }
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider c = body.Colliders[i];
            if (ReferenceEquals(c.GameObject, body.GameObject) || c.Transform.Version == c.SeenVersion) continue;
            FollowChild(c, body);
        }
        body.PreStepVelocity = jitter.Velocity;
    }

    /// <summary>A child collider moved relative to its body (or was re-parented): move its shape.</summary>
    private void FollowChild(Collider collider, Rigidbody body)
    {
        Transform t = collider.Transform;
        collider.SeenVersion = SettledVersion(t);
        if (t.LossyScale != collider.SeenScale || !ReferenceEquals(FindBody(collider), body))
        {
            OnColliderShapeChanged(collider);
            return;
        }
        Vector3 oldPosition = collider.BodyLocalPosition;
        Quaternion oldRotation = collider.BodyLocalRotation;
        ComputeBodyLocalPose(collider, body);
        if (Vector3.DistanceSquared(oldPosition, collider.BodyLocalPosition) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(oldRotation, collider.BodyLocalRotation)) < 1f - 1e-7f)
        {
            RebuildBody(body);
        }
    }

    private void FollowMovedStatics()
    {
        List<Transform> moved = Transform.FollowedMoves;
        for (int i = 0; i < moved.Count; i++)
        {
            Transform t = moved[i];
            t.MovedSinceFollowed = false;
            bool carries = false;
            ListView<Component> components = t.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider { StaticBody: not null } collider) continue;
                carries = true;
                if (IsRegistered(collider)) FollowTransform(collider);
            }
            t.Followed = carries;
        }
        moved.Clear();
    }

    private void FollowTransform(Collider collider)
    {
        if (collider.StaticBody is not { } fixedBody) return;
        Transform t = collider.Transform;
        if (t.Version == collider.SeenVersion) return;
        collider.SeenVersion = SettledVersion(t);
        if (t.LossyScale != collider.SeenScale)
        {
            OnColliderShapeChanged(collider);
            return;
        }
        if (FindBody(collider) is not null && !collider.StaticOnly)
        {
            OnColliderShapeChanged(collider);
            return;
        }
        fixedBody.Position = t.Position;
        fixedBody.Orientation = t.Rotation;
    }

    /// <summary>
    /// Forces of the step reach the bodies in equal parts at each substep, as gravity does, so a body held up by
    /// its wheels reads no velocity while it stands still.
    /// </summary>
    private void BeginSubstep()
    {
        for (int i = 0; i < forcedBodies.Count; i++)
        {
            Rigidbody body = forcedBodies[i];
            if (body.Live is not { } jitter) continue;
            jitter.Velocity = (Vector3)jitter.Velocity + body.StepLinear;
            Vector3 angular = ClampSpin(body, (Vector3)jitter.AngularVelocity + body.StepAngular);
            // Forces were turned into world spin at the step's start; the body has turned since, so locks are kept again.
            jitter.AngularVelocity = body.HasPartialRotationLock ? body.RestrictAngular(angular, jitter.Orientation) : angular;
        }
        Contacts.ApplyMaterials();
    }

    // The top spin rate holds within the step too: a big angular impulse met the ground at its full spin in the
    // substeps and threw the body off at hundreds of metres a second before the step's end clamped it.
    private static Vector3 ClampSpin(Rigidbody body, Vector3 angular)
    {
        float speed = angular.Length();
        return body.MaxAngularVelocity > 0f && speed > body.MaxAngularVelocity ? angular * (body.MaxAngularVelocity / speed) : angular;
    }

    private void FinishBody(Rigidbody body)
    {
        JBody jitter = body.JitterBody!;
        bool moved = body.HasMoveTarget;
        if (moved)
        {
            jitter.Position = body.MoveTargetPosition + Vector3.Transform(body.CenterOfMass, body.MoveTargetRotation);
            jitter.Orientation = body.MoveTargetRotation;
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.HasMoveTarget = false;
        }
        bool active = jitter.IsActive;
        if (!active && !body.WasActive && !moved) return;
        body.WasActive = active;
        if (jitter.MotionType == MotionType.Dynamic)
        {
            ref RigidBodyData data = ref jitter.Data;
            data.AngularVelocity = ClampSpin(body, (Vector3)data.AngularVelocity);
        }
        Quaternion rotation = Quaternion.Normalize(jitter.Orientation);
        Vector3 position = (Vector3)jitter.Position - Vector3.Transform(body.CenterOfMass, rotation);
        body.PreviousPosition = body.CurrentPosition;
        body.PreviousRotation = body.CurrentRotation;
        body.CurrentPosition = position;
        body.CurrentRotation = rotation;
        body.Transform.SetPositionAndRotation(position, rotation);
        body.SeenVersion = SettledVersion(body.Transform);
    }

    // Writing a body's pose moves the objects below it, and with them any body on a child object (a turret on a
    // tank). Such a body is put back on its own pose after the writes, or the next step would take the move for a
    // teleport by code and start it off by its carrier's travel.
    private void NoteSettled()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SettledBeforeWrites = bodies[i].Transform.Version == bodies[i].SeenVersion;
    }

    private void SettleCarried(float alpha, bool drawn)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (!body.SettledBeforeWrites || body.Transform.Version == body.SeenVersion || body.IsKinematic) continue;
            if (drawn && body.Interpolation != RigidbodyInterpolation.None)
                body.Transform.SetPositionAndRotation(Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, alpha),
                    Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, alpha));
            else
                body.Transform.SetPositionAndRotation(body.CurrentPosition, body.CurrentRotation);
            body.SeenVersion = SettledVersion(body.Transform);
        }
    }

    /// <summary>Puts interpolated bodies back on their physics pose before the frame's physics steps.</summary>
    public override void BeginFrame()
    {
        NoteSettled();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (body.Interpolation == RigidbodyInterpolation.None || body.Transform.Version != body.SeenVersion) continue;
            body.Transform.SetPositionAndRotation(body.CurrentPosition, body.CurrentRotation);
            body.SeenVersion = SettledVersion(body.Transform);
        }
        SettleCarried(0f, false);
    }

    /// <summary>Draws interpolated bodies between their last two physics poses, after the frame hooks.</summary>
    public override void Animate(float deltaTime)
    {
        float alpha = Math.Clamp((float)((Time.ScaledTimeDouble - Time.FixedTimeDouble) / Time.FixedDeltaTime), 0f, 1f);
        NoteSettled();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            if (body.Interpolation == RigidbodyInterpolation.None || body.Transform.Version != body.SeenVersion) continue;
            body.Transform.SetPositionAndRotation(Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, alpha),
                Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, alpha));
            body.SeenVersion = SettledVersion(body.Transform);
        }
        SettleCarried(alpha, true);
    }

    public override void Shutdown()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].WorldIndex = -1;
            colliders[i].StaticBody = null;
            colliders[i].Shapes.Clear();
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].WorldIndex = -1;
            bodies[i].JitterBody = null;
        }
        for (int i = 0; i < joints.Count; i++) joints[i].ForgetCopiedState();
        List<Transform> moved = Transform.FollowedMoves;
        for (int i = 0; i < moved.Count; i++) moved[i].MovedSinceFollowed = false;
        moved.Clear();
        colliders.Clear();
        bodies.Clear();
        triggers.Clear();
        joints.Clear();
        shapeOwners.Clear();
        ignoredPairs.Clear();
        Contacts.Clear();
        world?.Dispose();
        world = null;
        Physics.QueriesHitTriggers = true;
        Physics.DebugDrawEnabled = false;
    }
}
