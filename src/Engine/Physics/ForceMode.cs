namespace Engine;

/// <summary>How a force given to a rigid body changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over one physics step, divided by the mass.</summary>
    Force,

    /// <summary>Metres per second squared, over one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton seconds at once, divided by the mass.</summary>
    Impulse,

    /// <summary>Metres per second at once, whatever the mass.</summary>
    VelocityChange,
}
