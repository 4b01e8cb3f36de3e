using System;
using System.Collections.Generic;
using System.Threading;

namespace Engine;

/// <summary>
/// The simulated ad networks' timers while the <see cref="WallClock"/> follows the frames: what falls due by the
/// end of a frame runs then, in the order it fell due, each on a thread-pool thread as an SDK answers, and the frame
/// waits for it. A headless run then hears its adverts on the same frames on any machine under any load.
/// </summary>
internal sealed class AdFrameTimers : EngineSystem
{
    private static readonly Action<AdFrameTimers> RunCurrentOnPool = static timers => timers.RunCurrent();

    private readonly object gate = new();
    private readonly List<Timed> pending = new();
    private readonly List<Timed> due = new();
    private readonly ManualResetEventSlim answered = new();
    private long added;
    private Action? current;
    private Exception? failure;

    public void Add(float seconds, Action action)
    {
        lock (gate) pending.Add(new Timed(WallClock.Now + seconds, added++, action));
    }

    public override void EndFrame()
    {
        // An answer may ask for another at once (a show opens, then ends): those run in this frame too.
        while (TakeDue())
        {
            for (int i = 0; i < due.Count; i++) RunOnPool(due[i].Action);
            due.Clear();
        }
    }

    public override void Shutdown()
    {
        lock (gate) pending.Clear();
        answered.Dispose();
    }

    // Queued rather than run as a task, which a wait may run inline on this thread.
    private void RunOnPool(Action action)
    {
        current = action;
        failure = null;
        answered.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(RunCurrentOnPool, this, preferLocal: false);
        answered.Wait();
        if (failure is not null) Log.Exception(failure, "Simulated ad answer failed");
    }

    private void RunCurrent()
    {
        try
        {
            current!();
        }
        catch (Exception exception)
        {
            failure = exception;
        }
        finally
        {
            answered.Set();
        }
    }

    private bool TakeDue()
    {
        double now = WallClock.Now;
        lock (gate)
        {
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].Due > now) continue;
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        return due.Count > 0;
    }

    private readonly record struct Timed(double Due, long Order, Action Action);
}
