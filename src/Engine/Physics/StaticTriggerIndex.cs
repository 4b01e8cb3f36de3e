using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The triggers without a body (zones, doors, water, interiors), in a tree of their own. Only bodies can enter
/// them, so the few colliders with a body look here each step, instead of every such trigger searching the
/// whole city's tree for the handful of bodies among thousands of static colliders.
/// </summary>
internal sealed class StaticTriggerIndex
{
    /// <summary>Entries made at start, so the triggers a stash switches on and off never grow the index.</summary>
    public const int WarmEntries = 512;

    private readonly DynamicTree tree = new(static (_, _) => false);
    private readonly Dictionary<Collider, Entry> entries = new(WarmEntries);
    private readonly List<Entry> live = new(WarmEntries);
    private readonly Stack<Entry> spare = new(WarmEntries);
    private int stamp;

    public StaticTriggerIndex()
    {
        // The tree keeps its nodes when proxies leave: filling it once sizes it for as many triggers.
        for (int i = 0; i < WarmEntries; i++)
        {
            var entry = new Entry();
            tree.AddProxy(entry, false);
            spare.Push(entry);
        }
        foreach (Entry entry in spare) tree.RemoveProxy(entry);
    }

    /// <summary>Number of static triggers indexed.</summary>
    public int Count => live.Count;

    /// <summary>Takes in new static triggers, follows moved ones and drops those gone, a body given or parked.</summary>
    public void Sync(IReadOnlyList<Collider> triggers)
    {
        stamp++;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            if (trigger.Body is not null || trigger.Parked || trigger.Shapes.Count == 0) continue;
            JBoundingBox box = ContactTracker.BoxOf(trigger);
            if (!entries.TryGetValue(trigger, out Entry? entry))
            {
                entry = spare.Count > 0 ? spare.Pop() : new Entry();
                entry.Owner = trigger;
                entry.Box = box;
                entries.Add(trigger, entry);
                live.Add(entry);
                tree.AddProxy(entry, false);
            }
            else if (!SameBox(entry.Box, box))
            {
                tree.RemoveProxy(entry);
                entry.Box = box;
                tree.AddProxy(entry, false);
            }
            entry.Seen = stamp;
        }
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            Entry entry = live[i];
            if (entry.Seen == stamp)
            {
                live[kept++] = entry;
                continue;
            }
            tree.RemoveProxy(entry);
            entries.Remove(entry.Owner);
            entry.Owner = null!;
            spare.Push(entry);
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    /// <summary>Adds the static triggers whose boxes overlap the box to the list.</summary>
    public void Query(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        var sink = new ProxySink(into);
        tree.Query(ref sink, in box);
    }

    public void Clear()
    {
        for (int i = 0; i < live.Count; i++) tree.RemoveProxy(live[i]);
        live.Clear();
        entries.Clear();
    }

    private static bool SameBox(in JBoundingBox a, in JBoundingBox b) => a.Min == b.Min && a.Max == b.Max;

    /// <summary>A static trigger's place in the tree.</summary>
    internal sealed class Entry : IDynamicTreeProxy
    {
        public Collider Owner = null!;
        public JBoundingBox Box;
        public int Seen;

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox => Box;
    }
}
