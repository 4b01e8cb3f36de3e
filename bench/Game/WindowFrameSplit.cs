using System;
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench.Game;

/// <summary>
/// The game thread's measured shares of a run of window frames: physics steps a frame (more the slower the frame,
/// at a fixed step), the physics and the animators in milliseconds a frame.
/// </summary>
public sealed class WindowFrameSplit
{
    private long physicsStart;
    private long animationStart;
    private double fixedTimeStart;

    public void Start()
    {
        Runtime.MeasuresSystems = true;
        physicsStart = Runtime.GetSystem<PhysicsWorld>().MeasuredTicks;
        animationStart = Runtime.GetSystem<AnimationSystem>().MeasuredTicks;
        fixedTimeStart = Time.FixedTime;
    }

    /// <summary>Ends the run of the given frames and gives its shares as a row's cells.</summary>
    public string Stop(int frames)
    {
        Runtime.MeasuresSystems = false;
        if (Time.TimeScale != 1f) throw new InvalidOperationException($"The game stopped during the measurement (time scale {Time.TimeScale}).");
        double perFrame = 1000.0 / Stopwatch.Frequency / frames;
        double steps = (Time.FixedTime - fixedTimeStart) / Time.FixedDeltaTime / frames;
        return string.Format(CultureInfo.InvariantCulture, "{0:F2} steps a frame | physics {1:F2} ms | animators {2:F2} ms",
            steps, (Runtime.GetSystem<PhysicsWorld>().MeasuredTicks - physicsStart) * perFrame,
            (Runtime.GetSystem<AnimationSystem>().MeasuredTicks - animationStart) * perFrame);
    }
}
