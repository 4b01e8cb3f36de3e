namespace Tavrin.AI.StateSystem;

/// <summary>A condition a polled transition asks on every tick; shared like the actions.</summary>
public abstract class ProcessedDecision<T> where T : class
{
    /// <summary>The name the graph asset declared it under.</summary>
    public string Name { get; set; } = string.Empty;

    public abstract bool GetDecision(T entity);

    /// <summary>The entity is gone for good: drop whatever is kept for it.</summary>
    public virtual void Forget(T entity)
    {
    }

    /// <summary>The scene unloaded: drop whatever is cached from it.</summary>
    public virtual void ResetCaches()
    {
    }
}
