namespace Engine;

/// <summary>Whether a transform operation is relative to the object itself or to the world.</summary>
public enum Space
{
    World,
    Self,
}
