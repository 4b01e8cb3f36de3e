using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>
/// The robot's car form: it shares the robot's health (taking it from the pool does not refill it), never refuses
/// the hero, moves his body itself, and hurts the hero at the wheel once it has sunk with its top under the water.
/// </summary>
public sealed class DrivableCarForTransformer : DrivableCar
{
    public const float DamagePerDrow = 10f;

    /// <summary>
    /// How far under the surface of the water it is in the car's top must be for the hero to take water damage,
    /// measured from the surface its water sensor found, so it holds in every water of the city.
    /// </summary>
    public const float waterDepth = -0.5f;

    /// <summary>The robot rides inside; nobody sits at the wheel.</summary>
    public override bool CarriesDummyDriver => false;

    public override bool HasEnterAnimation() => false;

    public override bool HasExitAnimation() => false;

    public override bool IsControlsPlayerAnimations() => true;

    protected override bool RefillsHealthOnInit => false;

    public override bool IsAbleToEnter() => true;

    /// <summary>Whether the car's top lies deep enough under the water it is in.</summary>
    public bool Sunk
    {
        get
        {
            if (WaterSensor is not { InWater: true } sensor) return false;
            float top = Transform.Position.Y + (VehicleSpecificTemplate?.MaxHeight ?? 0f) * 0.5f;
            return top < sensor.CurrWaterSurfaceHeight + waterDepth;
        }
    }

    protected override void FixedUpdate()
    {
        if (CurrentDriver is DriverStatus { IsPlayer: true } driver && Sunk)
            driver.OnHit(DamageType.Water, null, Time.FixedDeltaTime * DamagePerDrow, Vector3.Zero, Vector3.Zero, 0f);
        base.FixedUpdate();
    }
}
