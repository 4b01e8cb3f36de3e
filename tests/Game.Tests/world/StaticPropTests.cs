/*
 * Checks street props that have no rigidbody until something knocks them loose. Prop and Car set
 * up the two sides of a collision, and other tests skip the collision and call ReplaceOnDynamic
 * with an impulse directly. Covered are the impulse threshold, the speed clamp during the first
 * seconds of being loose, and the return to the first pose when the prop's sector is stashed and
 * restored. Time passes through the host alone, so nothing moves between its calls.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>Street props that stand static until a hard hit, a blast or the stash switches them.</summary>
public sealed class StaticPropTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static PseudoDynamicObject Prop(Vector3 at)
    {
        var go = new GameObject("Bin");
        go.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, 30f, 0f));
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        return go.AddComponent<PseudoDynamicObject>();
    }

    // A heavy box flying level at the prop, like a car that meets it.
    private static Rigidbody Car(float speed)
    {
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(-3f, 0f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        // Without gravity the box keeps its height and meets the prop head on, though there is no
        // ground in the scene.
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);
        return body;
    }

    // A 1000 kg car at these speeds brings an impulse of 999, 1000 and 3000 to the prop.
    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    public void AHardHitKnocksThePropLooseAndTheCarGoesOnAsItCame(float speed, bool loose)
    {
        PseudoDynamicObject prop = Prop(Vector3.Zero);
        Rigidbody car = Car(speed);
        // The car's front starts at x -2 and the turned prop reaches out to about -0.41, so
        // contact comes after some 1.6 m. Time for 2.5 m leaves room to see what follows, whatever
        // the speed.
        host.RunSeconds(2.5f / speed, Step);
        Assert.Equal(loose, prop.IsDynamic);
        if (!loose)
        {
            // A hit below the threshold leaves the prop an immovable obstacle, which has to take
            // at least half of the car's speed.
            Assert.True(car.Velocity.X < speed * 0.5f, $"the static prop stopped the car: {car.Velocity}");
            Assert.Equal(Vector3.Zero, prop.Transform.Position);
            return;
        }
        Assert.Equal(PseudoDynamicObject.DefaultBodyMass, prop.Body!.Mass);
        Assert.True(car.Velocity.X > speed * 0.8f, $"the car kept its speed: {car.Velocity}");
        Assert.True(prop.Transform.Position.X > 0.1f, $"the prop was pushed: {prop.Transform.Position}");
    }

    [Fact]
    public void ALoosePropIsHeldTo75ForFiveSecondsOnly()
    {
        PseudoDynamicObject prop = Prop(Vector3.Zero);
        host.Frame();
        prop.ReplaceOnDynamic(new Vector3(100f * 200f, 0f, 0f), Vector3.Zero);
        float fastest = 0f;
        // The loop ends 0.1 s before the clamp period does, so no measured step can fall outside
        // it. The 0.2 s run afterwards then crosses the end.
        for (float t = 0f; t < PseudoDynamicObject.RigidbodyClampSpeedPeriod - 0.1f; t += Step)
        {
            host.Frame(Step);
            fastest = MathF.Max(fastest, prop.Body!.Velocity.Length());
        }
        // The lower bound proves that the push was strong enough to reach the clamp; without it a
        // weak push would pass as well.
        Assert.InRange(fastest, 70f, PseudoDynamicObject.DefaultMaxVelocity + 0.01f);
        host.RunSeconds(0.2f, Step);
        prop.ReplaceOnDynamic(new Vector3(100f * 200f, 0f, 0f), Vector3.Zero);
        host.Frame(Step);
        Assert.True(prop.Body!.Velocity.Length() > 150f, $"no clamp after five seconds: {prop.Body.Velocity}");
    }

    [Fact]
    public void AKnockedPropStandsAtItsFirstPoseAfterItsSectorWasStashedAndRestored()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        new GameObject("Sectors").AddComponent<SectorManager>();
        var city = new GameObject("City");
        PseudoDynamicObject prop = Prop(new Vector3(5f, 0.5f, 5f));
        prop.Transform.SetParent(city.Transform, true);
        Quaternion first = prop.Transform.Rotation;
        StashManager stash = new GameObject("Stash").AddComponent<StashManager>();
        stash.RootCity = city;
        // The stash is updated after its root is set and the prop hangs under that root, but
        // before the prop is knocked, so the pose to return to is still the first one.
        stash.UpdateObjects();
        host.Frame(Step);
        prop.ReplaceOnDynamic(new Vector3(500f, 800f, 0f), new Vector3(0f, 0f, 50f));
        host.RunSeconds(1f, Step);
        // The prop must really have moved, or the comparison with its first pose at the end would
        // prove nothing.
        Assert.NotEqual(new Vector3(5f, 0.5f, 5f), prop.Transform.Position);

        // Moving the camera far off takes the prop's sector out of the active ones, and the prop
        // itself is switched off. Moving it back restores the prop.
        camera.Transform.Position = new Vector3(400f, 0f, 400f);
        host.RunSeconds(3f, 0.1f);
        Assert.False(prop.GameObject.ActiveSelf);
        camera.Transform.Position = Vector3.Zero;
        host.RunSeconds(3f, 0.1f);

        Assert.True(prop.GameObject.ActiveSelf);
        Assert.False(prop.IsDynamic);
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.Equal(new Vector3(5f, 0.5f, 5f), prop.Transform.Position);
        Assert.True(Quaternion.Dot(first, prop.Transform.Rotation) > 0.9999f);
        // Another second shows that no leftover motion carries the restored prop away again.
        host.RunSeconds(1f, Step);
        Assert.Equal(new Vector3(5f, 0.5f, 5f), prop.Transform.Position);
    }
}
