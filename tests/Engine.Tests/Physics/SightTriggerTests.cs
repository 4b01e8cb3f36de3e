using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A trigger on a body whose layer meets only layers no static collider is on (a person's sight) looks among the
/// bodies' shapes instead of the whole tree; it must still see everything it would there, and new pairs come in
/// the order their colliders joined the world, whichever way they were found.
/// </summary>
public sealed class SightTriggerTests : IDisposable
{
    private const float Step = 0.02f;
    private const int Sight = 8;
    private const int People = 9;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewPairsEnterInTheOrderTheirCollidersJoined(bool staticOnAMetLayer)
    {
        // A static post among the people sends the sight to the tree; without it the sight reads the bodies' shapes.
        if (staticOnAMetLayer) PhysicsFixture.StaticBox("Post", new Vector3(0f, 30f, 0f), Vector3.One, People);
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

    [Theory]
    [InlineData("there from the start")]
    [InlineData("made later")]
    [InlineData("its layer changed")]
    public void AStaticColliderOnAMetLayerIsStillSeen(string how)
    {
        BoxCollider post = PhysicsFixture.StaticBox("Post", new Vector3(3f, 1f, 0f), Vector3.One,
            how == "there from the start" ? People : Layers.Default);
        ContactRecorder seen = Eye(new Vector3(0f, 1f, 0f));
        Person("Someone", new Vector3(-3f, 1f, 0f));
        var later = new GameObject("Later") { Layer = People };
        later.Transform.Position = new Vector3(3f, 1f, 3f);
        host.Frame(Step);
        Assert.Equal(how == "there from the start" ? 2 : 1, seen.TriggerEnters);

        if (how == "made later") post = later.AddComponent<BoxCollider>();
        if (how == "its layer changed") post.GameObject.Layer = People;
        host.Frame(Step);

        Assert.Equal(2, seen.TriggerEnters);
        Assert.Contains(post, seen.Others);
    }

    // A body carrying a sight sphere on a layer that skips the default layer, where the statics stand.
    private ContactRecorder Eye(Vector3 at)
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
