using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A list of listeners a widget calls (a click); listeners added or removed while it runs wait for the next call.
/// A copied widget gets its own list, its listeners on components of the copied tree calling their copies.
/// </summary>
[EditorValues]
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener) => changed |= listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        Action[] call = snapshot;
        for (int i = 0; i < call.Length; i++)
        {
            try
            {
                call[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "UI event listener");
            }
        }
    }
}
