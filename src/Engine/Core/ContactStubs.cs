namespace Engine;

/// <summary>A collision contact handed to collision hooks.</summary>
public sealed partial class Collision
{
}

/// <summary>A shape on a scene object that takes part in physics and queries.</summary>
public abstract partial class Collider : Component
{
}
