using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Turns the solver's contacts and the triggers' overlaps into enter, stay and exit hooks, per pair of colliders.
/// Hooks go to the components of each collider's object and of its body's object.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Pairs made at start, so a busy scene's contacts come and go without making new ones.</summary>
    public const int WarmPairs = 512;

    /// <summary>Trigger pairs made at start: a street fight amid the sidewalks' crowd keeps about a thousand.</summary>
    public const int WarmTriggerPairs = 2048;

    private readonly PhysicsWorld world;
    private readonly List<ContactPair> pairs = new(WarmPairs + WarmTriggerPairs);
    private readonly Dictionary<long, ContactPair> lookup = new(WarmPairs + WarmTriggerPairs);
    private readonly Stack<ContactPair> pool = new(WarmPairs);
    private readonly Stack<ContactPair> triggerPool = new(WarmTriggerPairs);
    private readonly List<IDynamicTreeProxy> candidates = new(WarmPairs);
    private readonly List<Collider> bodyColliders = new(WarmPairs);
    private readonly StaticTriggerIndex staticTriggers = new();
    private readonly List<Collider> fresh = new(WarmPairs);

    // Pairs the solver held apart or let part within the step, so no contact point was left after it: a hard hit
    // can spend its whole approach there and only touch a step later, at the speed it has left. A pair that starts
    // touching right after keeps the approach it came in with.
    private readonly Dictionary<long, Approach> approaches = new(WarmPairs);
    private readonly List<long> staleApproaches = new(WarmPairs);
    private ContactOrder[] order = new ContactOrder[WarmPairs];
    private int stamp;
    private int delivering;
    private bool hasDead;

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        for (int i = 0; i < WarmPairs; i++) pool.Push(new ContactPair(false));
        for (int i = 0; i < WarmTriggerPairs; i++) triggerPool.Push(new ContactPair(true));
    }

    public void Update()
    {
        stamp++;
        GatherContacts();
        GatherTriggers();
        Deliver();
        ForgetStaleApproaches();
    }

    public void Clear()
    {
        pairs.Clear();
        lookup.Clear();
        pool.Clear();
        triggerPool.Clear();
        approaches.Clear();
        staticTriggers.Clear();
    }

    /// <summary>Ends every pair of a collider that leaves the simulation, raising the exits now.</summary>
    public void RemoveCollider(Collider collider)
    {
        if (collider.PairCount == 0) return;
        delivering++;
        try
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                ContactPair pair = pairs[i];
                if (!pair.Alive || !pair.Involves(collider)) continue;
                Kill(pair);
                if (pair.Entered) Raise(pair, ContactEvent.Exit);
            }
        }
        finally
        {
            delivering--;
        }
        if (delivering == 0) Compact();
    }

    /// <summary>Ends a collider's pairs with triggers, raising the exits now.</summary>
    public void EndTriggerPairs(Collider collider)
    {
        if (collider.PairCount == 0) return;
        delivering++;
        try
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                ContactPair pair = pairs[i];
                if (!pair.Alive || !pair.Involves(collider) || !pair.A.IsTrigger || !pair.B.IsTrigger) continue;
                Kill(pair);
                if (pair.Entered) Raise(pair, ContactEvent.Exit);
            }
        }
        finally
        {
            delivering--;
        }
        if (delivering == 0) Compact();
    }

    private void GatherContacts()
    {
        Span<ContactData> contacts = world.World.RawData.Contacts;
        // The solver stores contacts in an order that differs between processes: visit them by key, so pairs are
        // made, and their points and impulses added up, in the same order every run.
        if (order.Length < contacts.Length) order = new ContactOrder[Math.Max(contacts.Length, order.Length * 2)];
        for (int i = 0; i < contacts.Length; i++) order[i] = new ContactOrder(contacts[i].Key, i);
        order.AsSpan(0, contacts.Length).Sort();
        for (int n = 0; n < contacts.Length; n++)
        {
            ref ContactData data = ref contacts[order[n].Index];
            uint mask = data.UsageMask & ContactData.MaskContactAll;
            // A contact that pushed the bodies in this step's solve counts even when sliding broke it afterwards;
            // one the solver only held ready (no impulse) does not.
            uint usedOnly = (data.UsageMask >> 4) & ContactData.MaskContactAll & ~mask;
            if ((usedOnly & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0f) mask |= ContactData.MaskContact0;
            if ((usedOnly & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0f) mask |= ContactData.MaskContact1;
            if ((usedOnly & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0f) mask |= ContactData.MaskContact2;
            if ((usedOnly & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0f) mask |= ContactData.MaskContact3;
            if (!world.TryGetOwner(data.Key.Key1, out Collider first) || !world.TryGetOwner(data.Key.Key2, out Collider second)) continue;
            if (mask == 0)
            {
                NoteApproach(first, second);
                continue;
            }
            ContactPair pair = Touch(first, second, false);
            bool firstIsA = ReferenceEquals(pair.A, first);
            JVector position1 = first.Shapes[0].RigidBody.Position;
            JVector position2 = second.Shapes[0].RigidBody.Position;
            if ((mask & ContactData.MaskContact0) != 0) AddPoint(pair, firstIsA, ref data.Contact0, position1, position2);
            if ((mask & ContactData.MaskContact1) != 0) AddPoint(pair, firstIsA, ref data.Contact1, position1, position2);
            if ((mask & ContactData.MaskContact2) != 0) AddPoint(pair, firstIsA, ref data.Contact2, position1, position2);
            if ((mask & ContactData.MaskContact3) != 0) AddPoint(pair, firstIsA, ref data.Contact3, position1, position2);
        }
    }

    private static void AddPoint(ContactPair pair, bool firstIsA, ref ContactData.Contact contact, JVector position1, JVector position2)
    {
        // The solver's normal points from the first body towards the second.
        Vector3 normal = contact.Normal;
        Vector3 p1 = (Vector3)position1 + (Vector3)contact.RelativePosition1;
        Vector3 p2 = (Vector3)position2 + (Vector3)contact.RelativePosition2;
        float separation = Vector3.Dot(p2 - p1, normal);
        Vector3 normalForA = firstIsA ? -normal : normal;
        Vector3 point = (p1 + p2) * 0.5f;
        Vector3 impulse = normalForA * (contact.Impulse * PhysicsWorld.SubstepCount);
        pair.ForA.AddContact(pair.A, point, normalForA, separation);
        pair.ForB.AddContact(pair.B, point, -normalForA, separation);
        pair.ForA.AddImpulse(impulse);
        pair.ForB.AddImpulse(-impulse);
    }

    private void GatherTriggers()
    {
        IReadOnlyList<Collider> triggers = world.Triggers;
        staticTriggers.Sync(triggers);
        DynamicTree tree = world.World.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            // A trigger without a body is found from the bodies' side below.
            if (trigger.Shapes.Count == 0 || trigger.Body is null) continue;
            JBoundingBox box = BoxOf(trigger);
            candidates.Clear();
            var sink = new ProxySink(candidates);
            tree.Query(ref sink, in box);
            // A sight's box holds hundreds of the city's colliders: those on layers it never meets go first.
            uint meets = world.LayersMetBy(trigger.GameObject.Layer);
            for (int c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is not RigidBodyShape shape || world.OwnerOf(shape) is not { } other) continue;
                if ((meets & (1u << other.GameObject.Layer)) == 0) continue;
                if (other.IsTrigger && (!trigger.MeetsTriggers || !other.MeetsTriggers)) continue;
                TryTouch(trigger, other, shape, in box, fresh);
            }
            TouchFresh(trigger);
        }
        // Solid colliders with a body, against the triggers without one; a trigger with a body found those itself.
        bodyColliders.Clear();
        if (staticTriggers.Count > 0) GatherBodyColliders();
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            Collider solid = bodyColliders[i];
            candidates.Clear();
            staticTriggers.Query(BoxOf(solid), candidates);
            for (int c = 0; c < candidates.Count; c++)
            {
                var entry = (StaticTriggerIndex.Entry)candidates[c];
                for (int s = 0; s < solid.Shapes.Count; s++)
                {
                    if (TryTouch(entry.Owner, solid, solid.Shapes[s], in entry.Box, null)) break;
                }
            }
        }
        candidates.Clear();
    }

    // The bodies' solid colliders, a few hundred beside the city's thousands of static ones, in the world's order
    // of colliders, so their pairs are made in the same order as by a walk over all of them.
    private void GatherBodyColliders()
    {
        IReadOnlyList<Rigidbody> bodies = world.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            List<Collider> own = bodies[b].Colliders;
            for (int i = 0; i < own.Count; i++)
            {
                Collider solid = own[i];
                if (solid.Body is null || solid.IsTrigger || solid.Parked || solid.Shapes.Count == 0 || solid.WorldIndex < 0) continue;
                bodyColliders.Add(solid);
            }
        }
        bodyColliders.Sort(WorldOrder);
    }

    // A comparison, not a comparer: sorting through a comparer makes a delegate of it on every call.
    private static readonly Comparison<Collider> WorldOrder = static (a, b) => a.WorldIndex.CompareTo(b.WorldIndex);

    // The pair of a trigger (within its box) and one shape of another collider, made when they may meet and
    // overlap; true once made. A new pair goes to the fresh list when one is given, to be made in collider order.
    private bool TryTouch(Collider trigger, Collider other, RigidBodyShape shape, in JBoundingBox triggerBox, List<Collider>? freshPairs)
    {
        if (trigger.Body is null && other.Body is null) return false;
        if (!world.MayCollide(trigger, other)) return false;
        bool known = lookup.TryGetValue(PairKey(trigger, other), out ContactPair? pair);
        if (known && pair!.Stamp == stamp) return true;
        // The tree answers with its padded boxes: shapes whose own boxes miss need no narrow phase.
        JBoundingBox shapeBox = shape.WorldBoundingBox;
        if (!Meet(in triggerBox, in shapeBox)) return false;
        if (!Overlaps(trigger, shape)) return false;
        if (known || freshPairs is null) Touch(trigger, other, true);
        else freshPairs.Add(other);
        return true;
    }

    // The tree answers in an order its history of inserts decides: a trigger's new pairs are made, and their enter
    // hooks later raised, in the order the colliders joined the world instead.
    private void TouchFresh(Collider trigger)
    {
        if (fresh.Count == 0) return;
        if (fresh.Count > 1) fresh.Sort(JoinOrder);
        for (int i = 0; i < fresh.Count; i++) Touch(trigger, fresh[i], true);
        fresh.Clear();
    }

    private static readonly Comparison<Collider> JoinOrder = static (a, b) => a.Id.CompareTo(b.Id);

    private static bool Meet(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>The box round every shape of a collider.</summary>
    internal static JBoundingBox BoxOf(Collider collider)
    {
        JBoundingBox box = collider.Shapes[0].WorldBoundingBox;
        for (int s = 1; s < collider.Shapes.Count; s++)
        {
            JBoundingBox next = collider.Shapes[s].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in next, out box);
        }
        return box;
    }

    private static bool Overlaps(Collider trigger, RigidBodyShape other)
    {
        JBody otherBody = other.RigidBody;
        JQuaternion otherOrientation = otherBody.Orientation;
        JVector otherPosition = otherBody.Position;
        JBoundingBox otherBox = other.WorldBoundingBox;
        for (int i = 0; i < trigger.Shapes.Count; i++)
        {
            RigidBodyShape shape = trigger.Shapes[i];
            JBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (shape is ColliderShape { OriginalShape: SphereShape sphere } placed)
            {
                Vector3 centre = (Vector3)position + Vector3.Transform((Vector3)placed.Translation, (Quaternion)orientation);
                switch (SphereMeetsBox(centre, sphere.Radius, in otherBox))
                {
                    case BoxInSphere.Inside:
                        return true;
                    case BoxInSphere.Apart:
                        continue;
                }
            }
            if (NarrowPhase.Overlap(in shape, in other, in orientation, in otherOrientation, in position, in otherPosition)) return true;
        }
        return false;
    }

    private enum BoxInSphere
    {
        Straddling,
        Inside,
        Apart,
    }

    // A shape lies within its world box: a box wholly inside a sphere (a crowd's sight round the people near it)
    // means the two overlap, and one wholly outside means they do not, with no narrow phase either way.
    private static BoxInSphere SphereMeetsBox(Vector3 centre, float radius, in JBoundingBox box)
    {
        Vector3 min = (Vector3)box.Min - centre;
        Vector3 max = (Vector3)box.Max - centre;
        Vector3 far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float r2 = radius * radius;
        if (far.LengthSquared() <= r2) return BoxInSphere.Inside;
        Vector3 near = Vector3.Max(min, Vector3.Zero) + Vector3.Min(max, Vector3.Zero);
        return near.LengthSquared() > r2 ? BoxInSphere.Apart : BoxInSphere.Straddling;
    }

    private static long PairKey(Collider a, Collider b) => PhysicsWorld.PairKey(a, b);

    /// <summary>Ends one pair now, raising its exits.</summary>
    public void EndPair(long key)
    {
        if (!lookup.TryGetValue(key, out ContactPair? pair)) return;
        Kill(pair);
        if (pair.Entered) Raise(pair, ContactEvent.Exit);
        if (delivering == 0) Compact();
    }

    /// <summary>The pair of two colliders for this step, made on first touch; its collisions are reset once per step.</summary>
    private ContactPair Touch(Collider first, Collider second, bool trigger)
    {
        long key = PairKey(first, second);
        if (!lookup.TryGetValue(key, out ContactPair? pair))
        {
            Stack<ContactPair> spare = trigger ? triggerPool : pool;
            if (spare.Count == 0) Refill(trigger);
            pair = spare.Pop();
            bool firstLow = first.Id < second.Id;
            pair.A = firstLow ? first : second;
            pair.B = firstLow ? second : first;
            pair.Key = key;
            pair.Entered = false;
            pair.Alive = true;
            pair.Stamp = stamp - 1;
            pair.A.PairCount++;
            pair.B.PairCount++;
            lookup.Add(key, pair);
            pairs.Add(pair);
        }
        if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            pair.ForA.Begin(pair.B);
            pair.ForB.Begin(pair.A);
            Vector3 relative = VelocityOf(pair.B) - VelocityOf(pair.A);
            if (!pair.Entered && approaches.TryGetValue(key, out Approach approach))
            {
                if (approach.Relative.LengthSquared() > relative.LengthSquared()) relative = approach.Relative;
                approaches.Remove(key);
            }
            pair.ForA.RelativeVelocity = relative;
            pair.ForB.RelativeVelocity = -relative;
        }
        return pair;
    }

    /// <summary>Keeps the fastest approach of a pair seen without contact points in unbroken steps.</summary>
    private void NoteApproach(Collider first, Collider second)
    {
        long key = PairKey(first, second);
        if (lookup.ContainsKey(key)) return;
        bool firstLow = first.Id < second.Id;
        Vector3 relative = firstLow ? VelocityOf(second) - VelocityOf(first) : VelocityOf(first) - VelocityOf(second);
        if (approaches.TryGetValue(key, out Approach known) && known.Seen >= stamp - 1 &&
            known.Relative.LengthSquared() >= relative.LengthSquared())
        {
            relative = known.Relative;
        }
        approaches[key] = new Approach(stamp, relative);
    }

    private void ForgetStaleApproaches()
    {
        if (approaches.Count == 0) return;
        foreach (KeyValuePair<long, Approach> entry in approaches)
        {
            if (entry.Value.Seen < stamp) staleApproaches.Add(entry.Key);
        }
        for (int i = 0; i < staleApproaches.Count; i++) approaches.Remove(staleApproaches[i]);
        staleApproaches.Clear();
    }

    private readonly record struct Approach(int Seen, Vector3 Relative);

    private readonly struct ContactOrder : IComparable<ContactOrder>
    {
        private readonly ulong key1;
        private readonly ulong key2;

        public ContactOrder(ArbiterKey key, int index)
        {
            key1 = key.Key1;
            key2 = key.Key2;
            Index = index;
        }

        public int Index { get; }

        public int CompareTo(ContactOrder other)
        {
            int first = key1.CompareTo(other.key1);
            return first != 0 ? first : key2.CompareTo(other.key2);
        }
    }

    /// <summary>The velocity before the step's solve: the approach speed of a new contact.</summary>
    private static Vector3 VelocityOf(Collider collider) => collider.Body is { } body && body.Live is not null ? body.PreStepVelocity : Vector3.Zero;

    /// <summary>Gives each solver contact the combined friction and bounce of its colliders' materials.</summary>
    public void ApplyMaterials()
    {
        Span<ContactData> contacts = world.World.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            if (!world.TryGetOwner(data.Key.Key1, out Collider first) || !world.TryGetOwner(data.Key.Key2, out Collider second)) continue;
            PhysicsMaterial a = first.EffectiveMaterial, b = second.EffectiveMaterial;
            data.Friction = PhysicsMaterial.Combine(a.SolverFriction, a.FrictionCombine, b.SolverFriction, b.FrictionCombine);
            data.Restitution = PhysicsMaterial.Combine(a.Bounciness, a.BounceCombine, b.Bounciness, b.BounceCombine);
        }
    }

    private void Deliver()
    {
        delivering++;
        try
        {
            for (int i = 0; i < pairs.Count; i++)
            {
                ContactPair pair = pairs[i];
                if (!pair.Alive) continue;
                if (pair.Stamp != stamp)
                {
                    Kill(pair);
                    if (pair.Entered) Raise(pair, ContactEvent.Exit);
                }
                else if (!pair.Entered)
                {
                    pair.Entered = true;
                    Raise(pair, ContactEvent.Enter);
                }
                else if (IsAwake(pair.A) || IsAwake(pair.B))
                {
                    Raise(pair, ContactEvent.Stay);
                }
            }
        }
        finally
        {
            delivering--;
        }
        if (delivering == 0) Compact();
    }

    private static bool IsAwake(Collider collider) => collider.Body?.Live is { IsActive: true };

    private void Kill(ContactPair pair)
    {
        pair.Alive = false;
        lookup.Remove(pair.Key);
        pair.A.PairCount--;
        pair.B.PairCount--;
        hasDead = true;
        if (pair.Stamp != stamp)
        {
            pair.ForA.Begin(pair.B);
            pair.ForB.Begin(pair.A);
        }
    }

    // A crowd's sight and voice triggers keep thousands of pairs alive, a few more each time someone walks
    // somewhere new: growing by half the live count at once keeps those new pairs from making one each.
    private void Refill(bool trigger)
    {
        int more = Math.Max(WarmPairs, pairs.Count / 2);
        Stack<ContactPair> spare = trigger ? triggerPool : pool;
        for (int i = 0; i < more; i++) spare.Push(new ContactPair(trigger));
    }

    private void Compact()
    {
        if (!hasDead) return;
        hasDead = false;
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair pair = pairs[i];
            if (pair.Alive) pairs[kept++] = pair;
            else (pair.IsTrigger ? triggerPool : pool).Push(pair);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private static void Raise(ContactPair pair, ContactEvent kind)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, kind);
            SendTrigger(pair.B, pair.A, kind);
        }
        else
        {
            SendCollision(pair.A, pair.ForA, kind);
            SendCollision(pair.B, pair.ForB, kind);
        }
    }

    /// <summary>The trigger's enter hook as if the other collider had entered it (for bodies too fast to overlap it).</summary>
    internal static void SendTriggerEnter(Collider trigger, Collider other) => SendTrigger(trigger, other, ContactEvent.Enter);

    private static void SendTrigger(Collider self, Collider other, ContactEvent kind)
    {
        SendTrigger(self.GameObject, self, other, kind);
        if (self.Body is { } body && !ReferenceEquals(body.GameObject, self.GameObject)) SendTrigger(body.GameObject, self, other, kind);
    }

    private static void SendTrigger(GameObject target, Collider self, Collider other, ContactEvent kind)
    {
        ListView<Component> components = target.Components;
        if (kind == ContactEvent.Stay)
        {
            SendTriggerStay(target, components, self, other);
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == ContactEvent.Enter) c.OnTriggerEnter(self, other);
                else c.OnTriggerExit(self, other);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Trigger {kind} of {c}");
            }
        }
    }

    // Stays come every step for each of a crowd's thousands of trigger pairs, and few components take them.
    private static void SendTriggerStay(GameObject target, ListView<Component> components, Collider self, Collider other)
    {
        ulong takers = StayTakers(target, true);
        while (takers != 0)
        {
            int i = BitOperations.TrailingZeroCount(takers);
            takers &= takers - 1;
            if (i < LastTakerBit)
            {
                if (i < components.Count) StayInTrigger(components[i], self, other);
                continue;
            }
            for (int j = LastTakerBit; j < components.Count; j++)
            {
                if (ComponentTypeInfo.Of(components[j].GetType()).HasTriggerStay) StayInTrigger(components[j], self, other);
            }
        }
    }

    private static void StayInTrigger(Component c, Collider self, Collider other)
    {
        if (!c.IsActiveAndEnabled) return;
        try
        {
            c.OnTriggerStay(self, other);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Trigger {ContactEvent.Stay} of {c}");
        }
    }

    private static void SendCollision(Collider self, Collision collision, ContactEvent kind)
    {
        SendCollision(self.GameObject, collision, kind);
        if (self.Body is { } body && !ReferenceEquals(body.GameObject, self.GameObject)) SendCollision(body.GameObject, collision, kind);
    }

    private static void SendCollision(GameObject target, Collision collision, ContactEvent kind)
    {
        ListView<Component> components = target.Components;
        if (kind == ContactEvent.Stay)
        {
            SendCollisionStay(target, components, collision);
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == ContactEvent.Enter) c.OnCollisionEnter(collision);
                else c.OnCollisionExit(collision);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Collision {kind} of {c}");
            }
        }
    }

    private static void SendCollisionStay(GameObject target, ListView<Component> components, Collision collision)
    {
        ulong takers = StayTakers(target, false);
        while (takers != 0)
        {
            int i = BitOperations.TrailingZeroCount(takers);
            takers &= takers - 1;
            if (i < LastTakerBit)
            {
                if (i < components.Count) StayInCollision(components[i], collision);
                continue;
            }
            for (int j = LastTakerBit; j < components.Count; j++)
            {
                if (ComponentTypeInfo.Of(components[j].GetType()).HasCollisionStay) StayInCollision(components[j], collision);
            }
        }
    }

    private static void StayInCollision(Component c, Collision collision)
    {
        if (!c.IsActiveAndEnabled) return;
        try
        {
            c.OnCollisionStay(collision);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Collision {ContactEvent.Stay} of {c}");
        }
    }

    // One bit a component; the last bit stands for that component and every one after it.
    private const int LastTakerBit = 63;

    /// <summary>The object's components that take trigger (or collision) stays, found again when its components change.</summary>
    private static ulong StayTakers(GameObject target, bool trigger)
    {
        if (target.StayTakersVersion != target.ComponentsVersion)
        {
            ListView<Component> components = target.Components;
            ulong triggers = 0, collisions = 0;
            for (int i = 0; i < components.Count; i++)
            {
                ComponentTypeInfo info = ComponentTypeInfo.Of(components[i].GetType());
                ulong bit = 1ul << Math.Min(i, LastTakerBit);
                if (info.HasTriggerStay) triggers |= bit;
                if (info.HasCollisionStay) collisions |= bit;
            }
            target.TriggerStayTakers = triggers;
            target.CollisionStayTakers = collisions;
            target.StayTakersVersion = target.ComponentsVersion;
        }
        return trigger ? target.TriggerStayTakers : target.CollisionStayTakers;
    }
}
