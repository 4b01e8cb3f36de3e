using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Engine;

/// <summary>Collects the tree's candidate proxies into a reused list.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> items;

    public ProxySink(List<IDynamicTreeProxy> items) => this.items = items;

    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
