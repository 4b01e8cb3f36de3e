namespace Tavrin.AI.StateSystem;

/// <summary>Called by an event decision with the entity its event happened for.</summary>
public delegate void EntityHandler<T>(T entity) where T : class;
