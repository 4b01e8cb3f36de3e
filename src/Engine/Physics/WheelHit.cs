using System.Numerics;

namespace Engine;

/// <summary>Where a wheel touches the ground and the tyre forces there.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>The tyre's sideways direction on the ground (to the right).</summary>
    public Vector3 SidewaysDir;

    /// <summary>The suspension force in newtons.</summary>
    public float Force;

    /// <summary>Wheel surface speed minus ground speed along the rolling direction, over the ground speed.</summary>
    public float ForwardSlip;

    /// <summary>Sideways ground speed over the rolling speed.</summary>
    public float SidewaysSlip;

    public Collider Collider;
}
