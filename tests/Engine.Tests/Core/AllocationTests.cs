using System;
using System.Collections;
using Xunit;

namespace Engine.Tests.Core;

public sealed class AllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private sealed class Busy : Component
    {
        private static readonly Wait Step = Wait.PhysicsStep;
        private float sum;

        protected internal override void Start() => StartSequence(Loop());

        protected internal override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f));

        protected internal override void FixedUpdate() => sum += Time.DeltaTime;

        protected internal override void LateUpdate() => sum += Transform.Position.X;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Step;
            }
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        for (int i = 0; i < 500; i++) new GameObject("Busy").AddComponent<Busy>();
        host.RunFrames(30, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
