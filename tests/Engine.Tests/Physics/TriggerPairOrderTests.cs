using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The tree answers a trigger's search in an order its history of inserts decides (a body's turn may or may not
/// reinsert its shapes); a trigger's new pairs, and so their enter hooks, come in the order their colliders joined.
/// </summary>
public sealed class TriggerPairOrderTests : IDisposable
{
    private const float Step = 0.02f;
    private const int Sight = 8;
    private const int People = 9;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void NewPairsEnterInTheOrderTheirCollidersJoined()
    {
        // Posts far off give the tree depth, so its answer order is not simply the order of inserts.
        for (int i = 0; i < 300; i++) PhysicsFixture.StaticBox("Post" + i, new Vector3(i * 2f, 30f, 60f), Vector3.One, People);
        ContactRecorder seen = Eye(new Vector3(0f, 1f, 0f));
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 8; i++) crowd.Add(Person($"Person{i}", new Vector3(40f + i * 0.9f, 1f, (i % 3) * 1.5f)));
        // Switched off and on again out of order: they join again, later and in this order.
        int[] rejoin = { 5, 2, 7, 0, 3, 6, 1, 4 };
        foreach (int i in rejoin) crowd[i].GameObject.SetActive(false);
        foreach (int i in rejoin) crowd[i].GameObject.SetActive(true);
        host.Frame(Step);
        Assert.Equal(0, seen.TriggerEnters);

        // All of them walk into sight in the same step.
        foreach (Rigidbody person in crowd) person.Transform.Position -= new Vector3(40f, 0f, 0f);
        host.Frame(Step);

        var order = new List<string>();
        foreach (Collider other in seen.Others) order.Add(other.GameObject.Name);
        var expected = new List<string>();
        foreach (int i in rejoin) expected.Add($"Person{i}");
        Assert.Equal(expected, order);
    }

    // A body carrying a sight sphere on a layer that skips the default layer, where the watcher's own box stands.
    private static ContactRecorder Eye(Vector3 at)
    {
        Engine.Physics.IgnoreLayerCollision(Sight, Layers.Default);
        Engine.Physics.IgnoreLayerCollision(Sight, Sight);
        Rigidbody body = PhysicsFixture.DynamicBox("Watcher", at);
        body.IsKinematic = true;
        var eye = new GameObject("Sight") { Layer = Sight };
        eye.Transform.SetParent(body.Transform, false);
        SphereCollider sphere = eye.AddComponent<SphereCollider>();
        sphere.Radius = 8f;
        sphere.IsTrigger = true;
        return eye.AddComponent<ContactRecorder>();
    }

    private static Rigidbody Person(string name, Vector3 at)
    {
        Rigidbody body = PhysicsFixture.DynamicBox(name, at, 1f, new Vector3(0.5f, 1.8f, 0.5f));
        body.UseGravity = false;
        body.GameObject.Layer = People;
        return body;
    }
}
