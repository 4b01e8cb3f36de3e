using System;
using System.Collections.Generic;
using Engine;

namespace Game;

/// <summary>
/// Carries out work posted from other threads (advert and purchase callbacks) on the main thread, a few items
/// per frame. The first copy lives across scene loads; later copies remove themselves.
/// </summary>
public sealed class MainThreadExecuter : Component
{
    public delegate void Runnable();

    /// <summary>Most queued items run per frame.</summary>
    public int RunsPerFrame = 5;

    private readonly object gate = new();
    private readonly Queue<Runnable> runnables = new();

    /// <summary>The run-long instance, or null.</summary>
    public static MainThreadExecuter? Instance => Services.Get<MainThreadExecuter>();

    /// <summary>Queues work; safe from any thread.</summary>
    public void Run(Runnable runnable)
    {
        lock (gate) runnables.Enqueue(runnable);
    }

    /// <summary>Items waiting to run.</summary>
    public int QueuedCount
    {
        get
        {
            lock (gate) return runnables.Count;
        }
    }

    protected override void Awake()
    {
        // The first copy, made in the first scene, serves the whole run; a later one takes its object with it.
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Run, wholeObject: true)) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        for (int i = 0; i < RunsPerFrame; i++)
        {
            Runnable next;
            lock (gate)
            {
                if (runnables.Count == 0) return;
                next = runnables.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception exception)
            {
                // The failed item is dropped; the rest of this frame's budget waits for the next frame.
                Log.Exception(exception, "MainThreadExecuter item failed");
                return;
            }
        }
    }
}
