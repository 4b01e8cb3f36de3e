namespace Engine;

/// <summary>What an animator does while the renderer reports it off screen.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Animates as if visible.</summary>
    AlwaysAnimate = 0,
    /// <summary>Runs the state machines, events and root motion, but does not pose the bones.</summary>
    CullUpdateTransforms = 1,
    /// <summary>Does nothing until visible again.</summary>
    CullCompletely = 2,
}
