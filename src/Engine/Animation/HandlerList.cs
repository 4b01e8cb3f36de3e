using System;

namespace Engine;

/// <summary>
/// The components of one object that take one animator hook, in component order; found again only when the
/// object's components change, since looking through every component by interface each update adds up.
/// </summary>
internal sealed class HandlerList<T>
    where T : class
{
    private Component[] components = new Component[4];
    private T[] handlers = new T[4];

    public int Count { get; private set; }

    public Component ComponentAt(int index) => components[index];

    public T this[int index] => handlers[index];

    public void Clear()
    {
        Array.Clear(components, 0, Count);
        Array.Clear(handlers, 0, Count);
        Count = 0;
    }

    public void Consider(Component component)
    {
        if (component is not T handler) return;
        if (Count == handlers.Length)
        {
            Array.Resize(ref components, Count * 2);
            Array.Resize(ref handlers, Count * 2);
        }
        components[Count] = component;
        handlers[Count++] = handler;
    }
}
