namespace Tavrin.AI.StateSystem;

/// <summary>The controller's handler that an event transition calls to move to its destination.</summary>
public delegate void TransitionHandler<T>(EventTransition<T> transition) where T : class;
