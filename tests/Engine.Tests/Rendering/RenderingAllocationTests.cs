/*
 * Guards the rule that a settled scene creates no managed garbage per frame. One test fills a
 * scene with a camera, boxes, particles, a trail and a line, lets it warm up, then compares the
 * thread's allocation counter before and after a second run of frames.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderingAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Mover : Component
    {
        protected internal override void Update() => Transform.Position += new Vector3(0.01f, 0f, 0.02f);
    }

    [Fact]
    public void SteadyFramesWithEffectsAllocateNothing()
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        Mesh box = Mesh.Box();
        var material = new Material(Color.Gray);
        for (int i = 0; i < 50; i++)
        {
            var gameObject = new GameObject("Box");
            MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.SharedMaterial = material;
            // Even boxes are static and odd ones are not, so both kinds of renderer are measured.
            renderer.IsStatic = i % 2 == 0;
        }
        var emitter = new GameObject("Emitter");
        ParticleSystem particles = emitter.AddComponent<ParticleSystem>();
        particles.EmissionRate = 100f;
        particles.StartLifetime = MinMaxValue.Random(0.5f, 1f);
        particles.GravityModifier = 1f;
        emitter.AddComponent<Mover>();
        emitter.AddComponent<TrailRenderer>();
        emitter.AddComponent<LineRenderer>().Progress = 0.5f;

        // These 2.4 seconds outlast the longest particle lifetime of one second, so buffers and
        // first-use set-up are done before counting begins.
        host.RunFrames(120, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without live particles the zero above would prove little.
        Assert.True(particles.ParticleCount > 0);
    }
}
