/*
 * Invoke calls the listeners from an array copy of the list, rebuilt only after a change, so
 * repeated calls allocate no new array.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A list of listeners a widget calls with a value (a toggle's state, a slider's value).</summary>
[EditorValues]
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>
    /// Drops one match, so a listener added twice still runs once; |= keeps an earlier change
    /// pending when nothing matches.
    /// </summary>
    public void RemoveListener(Action<T> listener) => changed |= listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        // Listeners may edit the list or invoke again; this loop keeps its own array.
        Action<T>[] call = snapshot;
        for (int i = 0; i < call.Length; i++)
        {
            try
            {
                call[i](value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "UI event listener");
            }
        }
    }
}
