/*
 * Parks a car in front of the hero, brakes its wheels by hand and lets him kick it, then checks
 * that the brakes are free and the car rolls away along Z.
 */
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

public sealed class CarKickTests
{
    [Fact]
    public void ASuperKickLetsAParkedCarsBrakesGoAndSendsItAlongTheHerosFacing()
    {
        using var yard = new CarYard(true, new Vector3(0f, 0f, -3.2f));
        DrivableCar car = yard.Car(CarModels.Compact, Vector3.Zero);
        yard.Run(0.5f);
        WheelCollider[] wheels = car.CarWheels;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 5000f;
        SuperKick kick = yard.Hero.GetComponentInChildren<SuperKick>()!;
        yard.Run(0.1f);
        Assert.True(kick.KickConditions);

        yard.Keys.PressKey(Key.K);
        yard.Run(0.05f);
        yard.Keys.ReleaseKey(Key.K);
        // The kick lands only after its animation offset, so the run must last longer than that.
        yard.Run(kick.TimeOffsetForAnimation + 0.1f);

        Assert.False(SuperKick.isInKickState);
        for (int i = 0; i < wheels.Length; i++) Assert.Equal(0f, wheels[i].BrakeTorque);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Z > 1f, $"kicked away: {body.Velocity}");
    }
}
