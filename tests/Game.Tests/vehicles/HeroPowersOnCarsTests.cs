/*
 * Checks that the rope and the super kick release a parked car's wheel brakes and set it moving
 * the right way. Each test builds its own yard with the hero behind the car on the z axis, presses
 * the key for a moment, waits out the move's own delay and reads the car's velocity: negative z is
 * towards him, positive z away.
 */
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The hero's rope and super kick at a parked car.</summary>
public sealed class HeroPowersOnCarsTests
{
    [Fact]
    public void TheRopeLetsAParkedCarsBrakesGoAndPullsItTowardsTheHero()
    {
        using var yard = new CarYard(true, new Vector3(0f, 0f, -12f));
        DrivableCar car = yard.Car(CarModels.Compact, Vector3.Zero);
        AnimationController motor = yard.Hero.GetComponent<AnimationController>()!;
        motor.useRope = true;
        yard.Run(1.5f);
        WheelCollider[] wheels = car.CarWheels;
        // The brakes are put on hard by hand, so a torque of zero at the end can only come from
        // the rope.
        for (int i = 0; i < wheels.Length; i++) wheels[i].BrakeTorque = 5000f;
        // The camera looks along z and slightly down, from the hero towards the car.
        yard.Cameras!.WorldCamera!.Transform.Forward = Vector3.Normalize(new Vector3(0f, -0.08f, 1f));
        yard.Run(0.05f);

        yard.Keys.PressKey(Key.R);
        yard.Run(0.1f);
        yard.Keys.ReleaseKey(Key.R);
        Assert.Equal(RopeShootState.DragStarting, motor.RopeState);
        // The pull comes only after the drag delay; until then the rope is still in its starting
        // state.
        yard.Run(motor.dragDelay + 0.05f);

        Rigidbody body = car.GetComponent<Rigidbody>()!;
        Assert.Equal(RopeShootState.Default, motor.RopeState);
        Assert.True(body.Velocity.Z < -2f, $"towards the hero: {body.Velocity}");
        for (int i = 0; i < wheels.Length; i++) Assert.Equal(0f, wheels[i].BrakeTorque);
    }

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
        // The kick lands at an offset into its animation, so the test waits just past that.
        yard.Run(kick.TimeOffsetForAnimation + 0.1f);

        Assert.False(SuperKick.isInKickState);
        for (int i = 0; i < wheels.Length; i++) Assert.Equal(0f, wheels[i].BrakeTorque);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Z > 1f, $"kicked away: {body.Velocity}");
    }
}
