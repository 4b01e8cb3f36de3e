using System;
using System.Collections.Generic;
using Engine;

namespace Game;

/// <summary>One-shot callbacks run just before a pooled object goes back, newest first.</summary>
public sealed class PoolEventProcessor
{
    public delegate void PoolEvent(GameObject poolingObject);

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
