using System;
using System.Diagnostics;
using Engine;

namespace Bench.Game;

/// <summary>
/// A run of frames split into the game's own code, the animators and the physics step (milliseconds a frame),
/// with the bytes allocated per frame and how many frames allocated at all.
/// </summary>
public readonly record struct FrameSplit(double All, double Animators, double Physics, double BytesPerFrame, int AllocatingFrames)
{
    public double GameCode => All - Animators - Physics;

    public static FrameSplit Measure(Action step, int frames)
    {
        AnimationSystem animation = Runtime.GetSystem<AnimationSystem>();
        PhysicsWorld physics = Runtime.GetSystem<PhysicsWorld>();
        Runtime.MeasuresSystems = true;
        long animationStart = animation.MeasuredTicks, physicsStart = physics.MeasuredTicks;
        long bytesStart = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        long total = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        Runtime.MeasuresSystems = false;
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game stopped during the measurement (time scale {Time.TimeScale}).");
        double perFrame = 1000.0 / Stopwatch.Frequency / frames;
        return new FrameSplit(total * perFrame, (animation.MeasuredTicks - animationStart) * perFrame,
            (physics.MeasuredTicks - physicsStart) * perFrame, (double)bytes / frames, allocating);
    }
}
