namespace Engine;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,

    /// <summary>Triggers are never hit.</summary>
    Ignore,

    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
