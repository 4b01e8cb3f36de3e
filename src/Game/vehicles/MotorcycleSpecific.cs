using Engine;

namespace Game.Vehicle;

/// <summary>A motorcycle's model data: the rider model, the handlebar, the front wheel's fork point, the lean.</summary>
public sealed class MotorcycleSpecific : CarSpecific
{
    public const float IKDriverUpdateTime = 3f;

    public GameObject? DriverModel;
    public GameObject? Helm;
    public float HelmAngle = 40f;
    public GameObject? FrontWheelPoint;
    public float MaxLeanAngle = 35f;
}
