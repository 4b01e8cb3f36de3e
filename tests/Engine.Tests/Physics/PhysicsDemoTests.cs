/*
 * Loads the placeholder scene, runs it for six seconds and checks that its falling bodies have
 * come to rest and that the debug view lists the expected number of shapes.
 */
using System;
using System.Collections.Generic;
using Content;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class PhysicsDemoTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void DroppedBodiesComeToRestOnThePlaceholderGround()
    {
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        host.LoadScene(PlaceholderScene.Name);

        host.RunSeconds(6f, 0.02f);

        var bodies = new List<Rigidbody>();
        GameObject.FindObjectsOfType(bodies);
        Assert.True(bodies.Count >= 5);
        foreach (Rigidbody body in bodies)
        {
            // The blast demo throws its own crates about every few seconds.
            if (!body.Name.StartsWith("Falling", StringComparison.Ordinal)) continue;
            // The height range catches bodies that sank through the ground as well as any left
            // hanging high.
            Assert.InRange(body.Transform.Position.Y, 0f, 4f);
            Assert.True(body.Velocity.Length() < 0.2f, $"{body.Name} still moves at {body.Velocity}");
        }
        var shapes = new List<DebugShape>();
        Engine.Physics.GetDebugShapes(shapes);
        // The sum counts one shape for each rigidbody plus the static colliders, so adding a
        // collider to the scene means changing it here.
        Assert.Equal(bodies.Count + 6 + Content.Scenes.Placeholder.HeroDemo.StaticColliderCount
            + CombatDemo.StaticColliderCount, shapes.Count);
    }
}
