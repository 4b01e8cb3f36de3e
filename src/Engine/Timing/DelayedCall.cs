using System;
using System.Collections;

namespace Engine;

/// <summary>The enumerator behind a delayed or repeating call: waits, calls, and repeats when it has a period.</summary>
internal sealed class DelayedCall : IEnumerator
{
    private readonly Action action;
    private readonly SecondsWait delay;
    private readonly SecondsWait? period;
    private bool waited;

    public DelayedCall(Action action, float delay, float period)
    {
        this.action = action;
        this.delay = new SecondsWait(delay, false);
        this.period = period >= 0f ? new SecondsWait(period, false) : null;
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            Current = delay;
            return true;
        }
        action();
        if (period is null) return false;
        // A period of 0 repeats once per frame rather than spinning within one.
        Current = period.Duration > 0f ? period : null;
        return true;
    }

    public void Reset() => waited = false;
}
