using System;
using System.Collections.Generic;

namespace Tavrin.AI.StateSystem;

/// <summary>
/// The closed list of action and decision kinds a graph asset of one entity type may name under "$type"; only
/// these are ever built from an asset.
/// </summary>
public sealed class BehaviourKinds<T> where T : class
{
    private readonly Dictionary<string, Func<object>> kinds = new(StringComparer.Ordinal);

    /// <summary>Lists a kind under its type name.</summary>
    public BehaviourKinds<T> Add<TKind>() where TKind : class, new()
    {
        Type type = typeof(TKind);
        if (!typeof(StateAction<T>).IsAssignableFrom(type) && !typeof(ProcessedDecision<T>).IsAssignableFrom(type) && !typeof(EventDecision<T>).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is no action or decision of {typeof(T).Name}.");
        kinds[type.Name] = static () => new TKind();
        return this;
    }

    /// <summary>The listed names, for messages.</summary>
    public string Names => string.Join(", ", kinds.Keys);

    internal object? Create(string name) => kinds.TryGetValue(name, out Func<object>? make) ? make() : null;
}
