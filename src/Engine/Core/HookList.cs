namespace Engine;

/// <summary>
/// Components registered for one per-frame hook, in registration order. Removal during iteration clears the
/// slot; the list is compacted after the pass. Components added during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    private readonly HookKind kind;
    private Component?[] items = new Component?[64];
    private int count;
    private bool hasHoles;

    public HookList(HookKind kind) => this.kind = kind;

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.HookSlots[(int)kind] >= 0) return;
        if (count == items.Length) System.Array.Resize(ref items, items.Length * 2);
        component.HookSlots[(int)kind] = count;
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        int slot = component.HookSlots[(int)kind];
        if (slot < 0) return;
        items[slot] = null;
        component.HookSlots[(int)kind] = -1;
        hasHoles = true;
    }

    /// <summary>Closes the holes left by removals, keeping order.</summary>
    public void Compact()
    {
        if (!hasHoles) return;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Component? c = items[read];
            if (c is null) continue;
            c.HookSlots[(int)kind] = write;
            items[write++] = c;
        }
        for (int i = write; i < count; i++) items[i] = null;
        count = write;
        hasHoles = false;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] is { } c) c.HookSlots[(int)kind] = -1;
            items[i] = null;
        }
        count = 0;
        hasHoles = false;
    }
}
