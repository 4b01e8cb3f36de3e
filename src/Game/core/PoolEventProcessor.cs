using System;
using System.Collections.Generic;
using Engine;

namespace Game;

/// <summary>One-shot callbacks run just before a pooled object goes back, newest first.</summary>
public sealed class PoolEventProcessor
{
    public delegate void PoolEvent(GameObject poolingObject);

    // A traffic car holds this many at once (its driver's, its dummy's, the counters').
    private const int PreparedEvents = 4;

    private readonly Dictionary<GameObject, List<PoolEvent>> beforeReturnToPoolEvent = new();

    /// <summary>Adds the callback to the object's list unless that same callback is already in it.</summary>
    public void AddBeforeReturnToPoolEvent(GameObject gameObject, PoolEvent poolEvent)
    {
        if (!beforeReturnToPoolEvent.TryGetValue(gameObject, out List<PoolEvent>? list))
        {
            list = new List<PoolEvent>();
            beforeReturnToPoolEvent[gameObject] = list;
        }
        if (!list.Contains(poolEvent)) list.Add(poolEvent);
    }

    /// <summary>Makes the object's list while the pools are made, so its first callback costs nothing.</summary>
    public void Prepare(GameObject gameObject)
    {
        if (beforeReturnToPoolEvent.ContainsKey(gameObject)) return;
        beforeReturnToPoolEvent[gameObject] = new List<PoolEvent>(PreparedEvents);
    }

    /// <summary>Runs the object's callbacks from the last registered to the first, then empties its list.</summary>
    public void InvokeBeforeReturnToPoolEvents(GameObject gameObject)
    {
        if (!beforeReturnToPoolEvent.TryGetValue(gameObject, out List<PoolEvent>? list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            try
            {
                list[i](gameObject);
            }
            catch (Exception exception)
            {
                Log.Error(exception.Message + "\n" + exception.StackTrace);
            }
        }
        list.Clear();
    }
}
