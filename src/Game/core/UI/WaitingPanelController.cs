using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Quality;

/// <summary>Shows the waiting panel while numbered waits run; each wait ends after some frames or on a condition, then calls back.</summary>
public sealed class WaitingPanelController : Component
{
    public GameObject? PanelWaiting;

    private static int lastID = int.MinValue;
    // Each recorded wait id, with whether its sequence started (an inactive owner cannot start one).
    private readonly Dictionary<int, bool> waits = new();
    private readonly List<int> dropped = new();

    static WaitingPanelController() => Services.OnRunEnd(static () => lastID = int.MinValue);

    /// <summary>The scene's controller; at set-up, when none is registered, the one found in the scene.</summary>
    public static WaitingPanelController? Instance => Services.Locate<WaitingPanelController>(ServiceLifetime.Scene);

    public bool IsActivate => PanelWaiting is not null && PanelWaiting.ActiveSelf;

    /// <summary>Number of waits recorded (running or never started).</summary>
    public int WaitCount => waits.Count;

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    /// <summary>Waits the given frames (counted while paused too), then calls back.</summary>
    public void StartWaiting(Action? callback, int frameCount)
    {
        PanelWaiting?.SetActive(true);
        int id = NextId();
        Record(id, StartSequence(WaitFrames(id, callback, frameCount)));
    }

    /// <summary>Waits until the condition holds (tested at the end of every frame), then calls back.</summary>
    public void StartWaiting(Action? callback, Func<bool>? checkFunction)
    {
        PanelWaiting?.SetActive(true);
        int id = NextId();
        Record(id, StartSequence(WaitCondition(id, callback, checkFunction)));
    }

    private static int NextId()
    {
        lastID++;
        int id = lastID;
        if (id == int.MaxValue) lastID = int.MinValue;
        return id;
    }

    // Waits first yield to the end of the frame, so none can end before it is recorded.
    private void Record(int id, Sequence wait) => waits[id] = wait.IsRunning;

    private IEnumerator WaitFrames(int id, Action? callback, int frameCount)
    {
        int target = Time.FrameCount + frameCount;
        yield return Wait.EndOfFrame;
        while (Time.FrameCount < target) yield return Wait.EndOfFrame;
        End(id, callback);
    }

    private IEnumerator WaitCondition(int id, Action? callback, Func<bool>? checkFunction)
    {
        yield return Wait.EndOfFrame;
        while (checkFunction is not null && !checkFunction()) yield return Wait.EndOfFrame;
        End(id, callback);
    }

    private void End(int id, Action? callback)
    {
        RemoveId(id);
        callback?.Invoke();
    }

    private void RemoveId(int id)
    {
        if (!waits.Remove(id)) return;
        foreach (KeyValuePair<int, bool> pair in waits)
        {
            if (!pair.Value) dropped.Add(pair.Key);
        }
        for (int i = 0; i < dropped.Count; i++)
        {
            waits.Remove(dropped[i]);
            Log.Warning($"WaitingPanelController: wait {dropped[i]} never started and was dropped; its callback will not run.");
        }
        dropped.Clear();
        if (waits.Count == 0) PanelWaiting?.SetActive(false);
    }
}
