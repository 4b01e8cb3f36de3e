namespace Tavrin.AI.StateSystem;

/// <summary>A happening that moves an entity along an event transition; calls the handler when it happens for the entity.</summary>
public abstract class EventDecision<T> where T : class
{
    /// <summary>The name the graph asset declared it under.</summary>
    public string Name { get; set; } = string.Empty;

    public abstract void Subscribe(T entity, EntityHandler<T> handler);

    public abstract void Unsubscribe(T entity, EntityHandler<T> handler);

    /// <summary>The entity is gone for good: drop whatever is kept for it.</summary>
    public virtual void Forget(T entity)
    {
    }

    /// <summary>The scene unloaded: drop whatever is cached from it.</summary>
    public virtual void ResetCaches()
    {
    }
}
