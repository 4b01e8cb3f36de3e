using Engine;

namespace Game.Vehicle;

/// <summary>A helicopter's model data: the cabin's animator and how long getting out takes.</summary>
public sealed class HelicopterSpecific : VehicleSpecific
{
    public const string OpenCabineTrigger = "Open";
    public const string EnterAnimatorBool = "EnterIn";

    public Animator? CabinAnimator;
    public float GetOutAnimationTime;
}
