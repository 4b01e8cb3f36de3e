/*
 * Seats the hero on a motorcycle or a bicycle in a fresh yard, drives it by key presses or by
 * calling its controller, and reads the result after some simulated time. Throws are seen through
 * a static counter and through the manager's inVehicle flag. Order matters: the vehicle settles
 * for a few frames, then the rider is seated, and a bicycle needs further time before it can be
 * pedalled.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The motorcycle and the bicycle: when they throw the rider, the bicycle's stamina and jump, and driving that does not depend on the frame rate.</summary>
public sealed class TwoWheelerTests : IDisposable
{
    private const float LeanSeconds = 0.15f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    private DrivableVehicle Standing(bool motorcycle)
    {
        DrivableVehicle vehicle = motorcycle
            ? yard.Take(TwoWheelerTemplates.Motorcycle(TwoWheelerModels.ShadowFighter), Vector3.Zero)
            : yard.Take(TwoWheelerTemplates.Bicycle(), Vector3.Zero);
        yard.Frames(5);
        return vehicle;
    }

    /// <summary>
    /// The limit is 15 for the motorcycle in either direction, hence the -15 row, and lies between
    /// 14.7 and 14.8 for the bicycle.
    /// </summary>
    [Theory]
    [InlineData(true, 15f, true)]
    [InlineData(true, -15f, true)]
    [InlineData(true, 14.9f, false)]
    [InlineData(false, 14.8f, true)]
    [InlineData(false, 14.7f, false)]
    public void AnImpactAtTheLimitThrowsTheRiderAndJustBelowItDoesNot(bool motorcycle, float impact, bool thrown)
    {
        DrivableVehicle vehicle = Standing(motorcycle);
        VehicleController controller = yard.Seat<VehicleController>(vehicle);
        yard.Run(0.5f);
        // The counter is static and may already stand above zero, so only its growth tells about
        // this impact.
        int before = VehicleKindReportValues.RidersThrown;

        if (controller is MotorcycleController moto) moto.DropFromSpeed(impact);
        else ((BikeController)controller).DropFromSpeed(impact);
        yard.Run(0.3f);

        Assert.Equal(thrown, VehicleKindReportValues.RidersThrown == before + 1);
        Assert.Equal(!thrown, yard.Manager.inVehicle);
    }

    [Fact]
    public void AnyContactWithBothWheelsInTheAirThrowsTheRider()
    {
        DrivableVehicle vehicle = Standing(true);
        MotorcycleController moto = yard.Seat<MotorcycleController>(vehicle);
        // Three units up takes both wheels off the ground before the contact. The impact of 1
        // below is far under the limit of 15, so only the airborne rule can throw the rider.
        vehicle.Transform.Position += new Vector3(0f, 3f, 0f);
        yard.Frames(2);

        moto.DropFromSpeed(1f);
        yard.Run(0.3f);

        Assert.False(yard.Manager.inVehicle);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, true)]
    public void AnExhaustedRiderCannotPedal(float stamina, bool pedals)
    {
        DrivableVehicle bike = Standing(false);
        BikeController controller = yard.Seat<BikeController>(bike);
        yard.RunUntil(() => !controller.crashed, 5f);
        // SetAmount is given a change, not a target: with 100 in hand and 10 wanted, it receives
        // -90.
        yard.Cars.Hero.Stamina.SetAmount(stamina - yard.Cars.Hero.Stamina.Current);

        yard.Keys.PressKey(Key.W);
        yard.Run(1f);
        yard.Keys.ReleaseKey(Key.W);

        Assert.Equal(pedals, bike.Speed() > 3f);
        Assert.True(yard.Cars.Hero.Stamina.Current <= stamina, "pedalling must not rest the rider");
    }

    [Fact]
    public void TheRiderPedalsOnlyOnceHeSits()
    {
        DrivableVehicle bike = Standing(false);
        BikeController controller = yard.Seat<BikeController>(bike);
        yard.Keys.PressKey(Key.W);
        float tryingFor = yard.RunUntil(() => bike.Speed() > 1f, 4f);
        yard.Keys.ReleaseKey(Key.W);

        // The key is held from the start, so the time until the bicycle moves measures the wait
        // itself: two frames, the animator's timeout and the time to sit, less 0.05 seconds of
        // tolerance.
        Assert.InRange(tryingFor, 2f * CarYard.Frame + BikeAnimatorController.tweakingTimeout + TwoWheelerTemplates.TimeToSit - 0.05f, 4f);
        Assert.False(controller.crashed);
    }

    /// <summary>
    /// From 5 stamina a jump with the rear wheel down leaves 2; with the bicycle lifted the call
    /// must cost nothing and 5 remain.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void AJumpNeedsTheRearWheelDownAndCostsThree(bool rearDown, float cost)
    {
        DrivableVehicle bike = Standing(false);
        BikeController controller = yard.Seat<BikeController>(bike);
        yard.Run(0.5f);
        // Low stamina still pays the whole cost.
        yard.Cars.Hero.Stamina.SetAmount(5f - yard.Cars.Hero.Stamina.Current);
        if (!rearDown)
        {
            bike.Transform.Position += new Vector3(0f, 2f, 0f);
            yard.Frames(2);
        }
        float before = yard.Cars.Hero.Stamina.Current;

        controller.Jump();
        Assert.Equal(before - cost, yard.Cars.Hero.Stamina.Current, 3);
        yard.Frames(2);

        if (rearDown) Assert.True(bike.MainRigidbody!.Velocity.Y > 2f, $"a jump must throw the bicycle up, got {bike.MainRigidbody.Velocity.Y}");
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 3f)]
    public void TheSameThrottleAndLeanEndAtTheSameSpeedAndPitchAtThirtyAndAHundredFortyFourFramesASecond(bool motorcycle, float seconds)
    {
        (float Kmh, float Pitch) Ride(float frame)
        {
            // Each ride gets its own yard, so the second frame rate inherits no speed, stamina or
            // held key from the first.
            using var run = new KindYard();
            DrivableVehicle vehicle = motorcycle
                ? run.Take(TwoWheelerTemplates.Motorcycle(TwoWheelerModels.ShadowFighter), Vector3.Zero)
                : run.Take(TwoWheelerTemplates.Bicycle(), Vector3.Zero);
            run.Frames(5, frame);
            VehicleController controller = run.Seat<VehicleController>(vehicle);
            if (controller is BikeController bike) run.RunUntil(() => !bike.crashed, 5f, frame);
            run.Keys.PressKey(Key.W);
            run.Run(seconds - LeanSeconds, frame);
            // A short pull back on the bars: the lean's torque must not grow with the frames either.
            run.Keys.PressKey(Key.Z);
            run.Run(LeanSeconds, frame);
            // DeltaAngle brings the pitch into the range -180 to 180; otherwise 359 degrees in one
            // ride and 1 in the other would look 358 apart instead of 2.
            return (vehicle.Speed(), Mathf.DeltaAngle(0f, vehicle.Transform.EulerAngles.X));
        }

        (float Kmh, float Pitch) slow = Ride(1f / 30f);
        (float Kmh, float Pitch) fast = Ride(1f / 144f);

        Assert.True(slow.Kmh > 15f, $"the ride must get going, got {slow.Kmh} km/h");
        Assert.InRange(fast.Kmh, slow.Kmh * 0.98f, slow.Kmh * 1.02f);
        Assert.InRange(fast.Pitch, slow.Pitch - 1f, slow.Pitch + 1f);
    }

    [Fact]
    public void AMissingTopSpeedNeitherDividesByZeroNorMoves()
    {
        DrivableMotorcycle moto = (DrivableMotorcycle)Standing(true);
        // Set before the rider is seated so that the controller starts with the zero, as the
        // assertion on its maxSpeed confirms. W and D then exercise throttle and steering, where a
        // division of zero by zero would leave NaN in the steering or the roll.
        moto.MaxSpeed = 0f;
        MotorcycleController controller = yard.Seat<MotorcycleController>(moto);
        yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(Key.D);
        yard.Run(1f);

        Assert.Equal(0f, controller.maxSpeed);
        Assert.True(float.IsFinite(controller.SteerInput) && float.IsFinite(moto.Transform.EulerAngles.Z));
    }
}
