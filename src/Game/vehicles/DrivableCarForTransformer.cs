using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>
/// The robot's car form: it shares the robot's health (taking it from the pool does not refill it), never refuses
/// the hero, moves his body itself, and hurts the hero at the wheel once it has sunk with its top below −14.
/// </summary>
public sealed class DrivableCarForTransformer : DrivableCar
{
    public const float DamagePerDrow = 10f;
    public const float waterDepth = -14f;

    /// <summary>The robot rides inside; nobody sits at the wheel.</summary>
    public override bool CarriesDummyDriver => false;

    public override bool HasEnterAnimation() => false;

    public override bool HasExitAnimation() => false;

    public override bool IsControlsPlayerAnimations() => true;

    protected override bool RefillsHealthOnInit => false;

    public override bool IsAbleToEnter() => true;

    protected override void FixedUpdate()
    {
        float top = Transform.Position.Y + (VehicleSpecificTemplate?.MaxHeight ?? 0f) * 0.5f;
        if (CurrentDriver is DriverStatus { IsPlayer: true } driver && top < waterDepth)
            driver.OnHit(DamageType.Water, null, Time.FixedDeltaTime * DamagePerDrow, Vector3.Zero, Vector3.Zero, 0f);
        base.FixedUpdate();
    }
}
