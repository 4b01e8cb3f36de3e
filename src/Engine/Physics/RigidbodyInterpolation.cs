namespace Engine;

/// <summary>How a rigid body's drawn pose follows its physics pose between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each physics pose.</summary>
    None,

    /// <summary>The transform moves from the previous physics pose to the latest one, one step behind.</summary>
    Interpolate,
}
