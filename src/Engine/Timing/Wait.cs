using System;

namespace Engine;

/// <summary>
/// What a sequence yields to wait. Yielding null waits for the next frame; yielding another sequence waits
/// until it ends; yielding an enumerator runs it as a nested sequence. Instances carry no run state, so they
/// can be cached in fields and yielded again.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Waits until the next physics step has run.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Waits until the end of this frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits the given seconds of scaled time (halts while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Waits the given seconds of real time (goes on while paused).</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);

    /// <summary>Waits until the condition is true; checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    /// <summary>Waits while the condition is true; checked once per frame.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);
}

/// <summary>A wait for seconds of scaled or real time.</summary>
public sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool realTime)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }

    public bool RealTime { get; }
}

/// <summary>A wait for a condition.</summary>
public sealed class ConditionWait : Wait
{
    public ConditionWait(Func<bool> condition, bool until)
    {
        Condition = condition;
        WaitUntil = until;
    }

    public Func<bool> Condition { get; }

    public bool WaitUntil { get; }

    internal bool IsSatisfied() => Condition() == WaitUntil;
}

internal sealed class PhysicsStepWait : Wait
{
}

internal sealed class EndOfFrameWait : Wait
{
}
