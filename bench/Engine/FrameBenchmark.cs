/*
 * Measures what the engine spends on calling component hooks, by giving them almost nothing to do.
 * Setup puts a Spinner, a Stepper and a Follower on each object, which take the Update,
 * FixedUpdate and LateUpdate hooks in turn. A few frames run before timing, so first-frame work
 * such as starting components stays out of Frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Engine;

/// <summary>The steady-state headless frame of 1,000 objects with three hooked components each.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ObjectCount = 1000;

    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(false, strict: false);
        for (int i = 0; i < ObjectCount; i++)
        {
            var gameObject = new GameObject("Bench " + i);
            gameObject.AddComponent<Spinner>();
            gameObject.AddComponent<Stepper>();
            gameObject.AddComponent<Follower>();
        }
        host.RunFrames(10, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One 20 ms frame: one physics step, 1,000 frame, 1,000 physics-step and 1,000 after-frame hooks.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame() => host!.Frame(0.02f);

    public sealed class Spinner : Component
    {
        /// <summary>
        /// Changes the transform on every frame, so Follower reads a rotated object's position
        /// rather than an idle one's.
        /// </summary>
        protected internal override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, 1f, 0f));
    }

    public sealed class Stepper : Component
    {
        private float total;

        protected internal override void FixedUpdate() => total += Time.DeltaTime;
    }

    public sealed class Follower : Component
    {
        /// <summary>
        /// Storing the position in a public field gives the hook a visible result.
        /// </summary>
        public System.Numerics.Vector3 Last;

        protected internal override void LateUpdate() => Last = Transform.Position;
    }
}
