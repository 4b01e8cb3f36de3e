using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// What a crowd's sensors cost in pairs and hooks: a sensor for solid things makes no pair with other volumes,
/// a sphere decides plain overlaps without the narrow phase, and stays reach only the components that take them.
/// </summary>
public sealed class SensorPairTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    // A kinematic body whose child carries a trigger sphere; the body's own object records too.
    private static (SphereCollider Sensor, ContactRecorder SensorHooks, ContactRecorder BodyHooks) Watcher(Vector3 at, float radius = 4f)
    {
        Rigidbody body = PhysicsFixture.DynamicBox("Watcher", at, 1f, new Vector3(0.5f, 1.8f, 0.5f));
        body.IsKinematic = true;
        ContactRecorder bodyHooks = body.GameObject.AddComponent<ContactRecorder>();
        var eye = new GameObject("Sight");
        eye.Transform.SetParent(body.Transform, false);
        SphereCollider sphere = eye.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return (sphere, eye.AddComponent<ContactRecorder>(), bodyHooks);
    }

    private static ContactRecorder Volume(string name, Vector3 at, bool onBody, bool meetsTriggers = true)
    {
        BoxCollider box;
        if (onBody)
        {
            Rigidbody body = PhysicsFixture.DynamicBox(name, at);
            body.IsKinematic = true;
            box = body.GameObject.GetComponent<BoxCollider>()!;
        }
        else
        {
            box = PhysicsFixture.StaticBox(name, at, Vector3.One);
        }
        box.IsTrigger = true;
        box.MeetsTriggers = meetsTriggers;
        return box.GameObject.AddComponent<ContactRecorder>();
    }

    private static List<string> Names(List<Collider> colliders)
    {
        var names = new List<string>();
        foreach (Collider c in colliders) names.Add(c.GameObject.Name);
        return names;
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    public void TwoVolumesMeetOnlyWhenBothMeetTriggers(bool sensorMeets, bool volumeMeets, bool volumeOnBody)
    {
        (SphereCollider sensor, ContactRecorder sensorHooks, ContactRecorder bodyHooks) = Watcher(Vector3.Zero);
        sensor.MeetsTriggers = sensorMeets;
        ContactRecorder volume = Volume("Volume", new Vector3(2f, 0f, 0f), volumeOnBody, volumeMeets);
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0f, 2f));
        crate.IsKinematic = true;

        host.RunSeconds(0.1f, Step);

        bool meet = sensorMeets && volumeMeets;
        var expected = new List<string> { "Crate" };
        if (meet) expected.Add("Volume");
        List<string> seen = Names(sensorHooks.Others);
        seen.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, seen);
        // Neither the body's own object nor the other volume hears of a pair that was never made.
        Assert.Equal(meet ? 2 : 1, bodyHooks.TriggerEnters);
        Assert.Equal(meet ? 1 : 0, volume.TriggerEnters);
    }

    [Fact]
    public void TurningMeetingOffEndsTheVolumesPairsAtOnceAndKeepsTheSolidOnes()
    {
        (SphereCollider sensor, ContactRecorder sensorHooks, _) = Watcher(Vector3.Zero);
        ContactRecorder zone = Volume("Zone", new Vector3(2f, 0f, 0f), false);
        ContactRecorder aura = Volume("Aura", new Vector3(-2f, 0f, 0f), true);
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0f, 2f));
        crate.IsKinematic = true;
        host.RunSeconds(0.1f, Step);
        Assert.Equal(3, sensorHooks.TriggerEnters);

        sensor.MeetsTriggers = false;

        Assert.Equal(2, sensorHooks.TriggerExits);
        Assert.Equal(1, zone.TriggerExits);
        Assert.Equal(1, aura.TriggerExits);
        host.RunSeconds(0.1f, Step);
        Assert.Equal(3, sensorHooks.TriggerEnters);
        Assert.Equal(2, sensorHooks.TriggerExits);

        sensor.MeetsTriggers = true;
        host.RunSeconds(0.1f, Step);
        Assert.Equal(5, sensorHooks.TriggerEnters);
    }

    // Boxes (0.5 m) and balls (radius 0.5) round a sphere of radius 4 whose centre is set 2 m off its turned
    // body's origin: wholly inside, across the rim, in the corner of the sphere's box but outside it (a ball's
    // box reaches into the sphere there, the ball does not), and just past the rim, on both sides of the body.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, false, true)]
    [InlineData(3.5f, 0f, 0f, false, true)]
    [InlineData(3.9f, 0f, 0f, false, true)]
    [InlineData(0f, -3.6f, 1.4f, false, true)]
    [InlineData(2.8f, 2.8f, 0f, true, true)]
    [InlineData(3f, 3f, 3f, false, false)]
    [InlineData(2.656f, 2.656f, 2.656f, true, false)]
    [InlineData(0f, 0f, 4.3f, false, false)]
    [InlineData(-4.6f, 0f, 0f, false, false)]
    public void ASphereFindsWhatOverlapsItAndNothingElse(float x, float y, float z, bool ball, bool overlaps)
    {
        (SphereCollider sensor, ContactRecorder sensorHooks, _) = Watcher(new Vector3(10f, 5f, -3f));
        sensor.Center = new Vector3(0f, 0f, 2f);
        sensor.Transform.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        Vector3 centre = sensor.Transform.TransformPoint(sensor.Center);
        var other = new GameObject("Other");
        other.Transform.Position = centre + new Vector3(x, y, z);
        if (ball) other.AddComponent<SphereCollider>().Radius = 0.5f;
        else other.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        other.AddComponent<Rigidbody>().IsKinematic = true;

        host.RunSeconds(0.06f, Step);

        Assert.Equal(overlaps ? 1 : 0, sensorHooks.TriggerEnters);
    }

    [Fact]
    public void TheTreeKeepsOnlyPairsThatCanTouch()
    {
        PhysicsFixture.Ground();
        PhysicsFixture.StaticBox("Kerb", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        Watcher(new Vector3(0f, 1f, 3f));
        ContactRecorder zone = Volume("Zone", new Vector3(0f, 0.5f, 0f), false);
        ContactRecorder crateHooks = crate.GameObject.AddComponent<ContactRecorder>();

        host.RunSeconds(0.1f, Step);

        // The crate on the ground; not the kerb on the ground, nor the sight
        // or the zone with anything, though all their boxes overlap.
        var kept = new List<string>();
        Runtime.GetSystem<PhysicsWorld>().World.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            var names = new List<string> { ((IColliderShape)a).Owner.Name, ((IColliderShape)b).Owner.Name };
            names.Sort(StringComparer.Ordinal);
            kept.Add(names[0] + "-" + names[1]);
        }, false);
        kept.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "Crate-Ground" }, kept);
        Assert.Equal(1, crateHooks.CollisionEnters);
        Assert.Equal(2, zone.TriggerEnters);
        Assert.Equal(2, crateHooks.TriggerEnters);
    }

    private sealed class StayOnly : Component
    {
        public int Stays;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class OwnStayOnly : Component
    {
        public readonly List<Collider> Own = new();

        protected internal override void OnTriggerStay(Collider own, Collider other) => Own.Add(own);
    }

    private sealed class CollisionStayOnly : Component
    {
        public int Stays;

        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    private sealed class Filler : Component
    {
    }

    // Stay takers at several places among an object's components, the last ones past the 63 the tracker marks one
    // by one.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(62)]
    [InlineData(63)]
    [InlineData(70)]
    public void StaysReachEveryComponentThatTakesThemWhereverItStands(int fillers)
    {
        PhysicsFixture.Ground();
        BoxCollider zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = true;
        for (int i = 0; i < fillers; i++) zone.GameObject.AddComponent<Filler>();
        StayOnly first = zone.GameObject.AddComponent<StayOnly>();
        OwnStayOnly own = zone.GameObject.AddComponent<OwnStayOnly>();
        StayOnly off = zone.GameObject.AddComponent<StayOnly>();
        off.Enabled = false;
        Rigidbody crate = PhysicsFixture.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        CollisionStayOnly crateStays = crate.GameObject.AddComponent<CollisionStayOnly>();

        host.RunSeconds(0.2f, Step);

        Assert.True(first.Stays > 3, $"stays: {first.Stays}");
        Assert.Equal(first.Stays, own.Own.Count);
        Assert.All(own.Own, c => Assert.Same(zone, c));
        Assert.Equal(0, off.Stays);
        Assert.True(crateStays.Stays > 3, $"collision stays: {crateStays.Stays}");

        // A taker added later, and one switched on, get the stays from then on.
        int before = first.Stays;
        StayOnly late = zone.GameObject.AddComponent<StayOnly>();
        off.Enabled = true;
        host.RunSeconds(0.1f, Step);
        Assert.Equal(first.Stays - before, late.Stays);
        Assert.Equal(late.Stays, off.Stays);
    }
}
