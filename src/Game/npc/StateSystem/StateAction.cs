namespace Tavrin.AI.StateSystem;

/// <summary>
/// Work a state does while it is current. One object serves every state and entity that uses it, so anything
/// it keeps per entity lives in maps keyed by the entity.
/// </summary>
public abstract class StateAction<T> where T : class
{
    /// <summary>The name the graph asset declared it under.</summary>
    public string Name { get; set; } = string.Empty;

    public virtual void OnStateEnter(T entity)
    {
    }

    public virtual void OnStateExit(T entity)
    {
    }

    public virtual void OnStateUpdate(T entity)
    {
    }

    /// <summary>The entity is gone for good: drop whatever is kept for it.</summary>
    public virtual void Forget(T entity)
    {
    }

    /// <summary>The scene unloaded: drop whatever is cached from it.</summary>
    public virtual void ResetCaches()
    {
    }
}
