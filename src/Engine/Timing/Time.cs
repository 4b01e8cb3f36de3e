using System;

namespace Engine;

/// <summary>
/// Frame and physics-step time. Scaled time stops while <see cref="TimeScale"/> is 0; unscaled time and the
/// frame counter go on. Inside a physics step <see cref="DeltaTime"/> answers the fixed step.
/// </summary>
public static class Time
{
    /// <summary>The default physics step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>A frame longer than this counts as this long, so a stall cannot unleash a flood of physics steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;
    private static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time per physics step.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds since start (the physics clock inside a physics step).</summary>
    public static float TimeSinceStart => InFixedStep ? (float)FixedTimeDouble : (float)ScaledTimeDouble;

    /// <summary>Real seconds since start, as the frames have advanced it.</summary>
    public static float UnscaledTime => (float)UnscaledTimeDouble;

    /// <summary>Scaled seconds since the last scene load that replaced the loaded scenes.</summary>
    public static float TimeSinceSceneLoad => (float)(ScaledTimeDouble - SceneLoadTime);

    /// <summary>Frames run since start; counts while paused.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled time of the physics clock.</summary>
    public static float FixedTime => (float)FixedTimeDouble;

    /// <summary>True while physics-step hooks and the physics world step run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>The global time scale: 0 pauses scaled time and the physics step; 1 is normal speed.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    internal static double ScaledTimeDouble { get; private set; }

    internal static double UnscaledTimeDouble { get; private set; }

    internal static double FixedTimeDouble { get; private set; }

    private static double SceneLoadTime { get; set; }

    private static double FixedAccumulator { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        FrameCount++;
        float unscaled = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * timeScale;
        UnscaledTimeDouble += unscaled;
        ScaledTimeDouble += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator when one has accrued.</summary>
    internal static bool TryTakeFixedStep()
    {
        // A little slack so that 0.02 s frames give exactly one step despite rounding.
        if (FixedAccumulator + 1e-7 < fixedDeltaTime) return false;
        FixedAccumulator -= fixedDeltaTime;
        FixedTimeDouble += fixedDeltaTime;
        return true;
    }

    internal static void OnSceneLoaded() => SceneLoadTime = ScaledTimeDouble;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        ScaledTimeDouble = 0;
        UnscaledTimeDouble = 0;
        FixedTimeDouble = 0;
        SceneLoadTime = 0;
        FixedAccumulator = 0;
    }
}
