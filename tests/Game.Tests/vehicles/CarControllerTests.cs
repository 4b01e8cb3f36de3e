/*
 * Drives real cars in a simulated yard to check the controller's engine locks, top speed, brake
 * lights and reuse from the pool. Each test takes a car from the yard, seats the hero to get its
 * controller, then presses keys and runs frames before it looks at the result. Key presses stay
 * down until released, so a later run still feels them. The small extension class at the end
 * gathers child components into a list for the pooling test.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.Stats;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The controller's rules: the engine's reasons to stay off, the hero's driving stats, lights and attaching.</summary>
public sealed class CarControllerTests : IDisposable
{
    private readonly CarYard yard = new(true, new Vector3(-30f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    private DrivableCar Car() => yard.Car(CarModels.Compact, Vector3.Zero);

    [Theory]
    [InlineData(EngineOffReasons.Fire, EngineOffReasons.None, false)]
    [InlineData(EngineOffReasons.Fire | EngineOffReasons.Water, EngineOffReasons.Water, false)]
    [InlineData(EngineOffReasons.Fire | EngineOffReasons.Water, EngineOffReasons.Fire | EngineOffReasons.Water, true)]
    [InlineData(EngineOffReasons.Water, EngineOffReasons.Water, true)]
    [InlineData(EngineOffReasons.None, EngineOffReasons.Fire, true)]
    public void TheEngineRunsOnlyOnceEveryReasonToKeepItOffIsGone(EngineOffReasons off, EngineOffReasons lifted, bool runs)
    {
        // The reasons act as flags: with Fire and Water set, lifting Water leaves Fire and the
        // engine stays off, while lifting both starts it. Lifting Fire when nothing was set leaves
        // the engine running.
        CarController controller = yard.Seat(Car());
        controller.DisableEngine(off);
        controller.EnableEngine(lifted);
        Assert.Equal(runs, controller.engineEnabled);
    }

    [Fact]
    public void ABurningCarDoesNotDriveOnOnceItIsOutOfTheWater()
    {
        DrivableCar car = Car();
        CarController controller = yard.Seat(car);
        VehicleStatus status = car.GetVehicleStatus()!;
        // Two reasons are set at once, fire and water. The car is not in real water, so the water
        // reason can go within the three frames, and the fire alone has to keep the engine off.
        status.IgniteCar();
        controller.Drowning();
        yard.Frames(3);
        Assert.False(controller.engineEnabled);
        yard.Keys.PressKey(Key.W);
        yard.Run(2f);
        Assert.True(MathF.Abs(CarYard.Kmh(car)) < 1f, $"The burning car drove at {CarYard.Kmh(car)} km/h.");
        // W is still held from before, so the car pulls away by itself once the repair has put the
        // fire out.
        status.Repair(status.Health.Max);
        yard.Run(2f);
        Assert.True(controller.engineEnabled);
        Assert.True(CarYard.Kmh(car) > 5f);
    }

    [Fact]
    public void WithoutADrivingStatTheCarsOwnTopSpeedCountsAndANamedStatScalesIt()
    {
        StatsManager stats = yard.Hero.stats;
        // With both stats removed the factor must fall back to 1, not 0, or the car would have no
        // top speed and could not pass 20 km/h.
        stats.upgradeValues.RemoveAll(s => s.stat is StatsList.DrivingMaxSpeed or StatsList.CarAcceleration);
        DrivableCar car = Car();
        CarController controller = yard.Seat(car);
        Assert.Equal(car.MaxSpeed, controller.CalcMaxSpeed(false), 3);
        yard.Keys.PressKey(Key.W);
        yard.Run(3f);
        Assert.True(CarYard.Kmh(car) > 20f);
        yard.Keys.ReleaseKey(Key.W);
        yard.Manager.InstantExitVehicle();
        // Two seconds let the exit finish before the same car is entered again with the new stat.
        yard.Run(2f);
        stats.upgradeValues.Add(new StatsMas { stat = StatsList.DrivingMaxSpeed, values = new[] { 1.5f } });
        controller = yard.Seat(car);
        Assert.Equal(car.MaxSpeed * 1.5f, controller.CalcMaxSpeed(false), 3);
    }

    [Fact]
    public void ATopSpeedOfNoneLetsNoInvalidNumberReachTheBody()
    {
        DrivableCar car = Car();
        // A top speed of 0 would turn a ratio of speed to top speed into NaN or infinity. Throttle
        // and steering are both held so that both calculations run, and one bad number in the body
        // would spread to its position.
        car.MaxSpeed = 0f;
        CarController controller = yard.Seat(car);
        yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(Key.D);
        yard.Run(2f);
        Vector3 v = car.MainRigidbody!.Velocity;
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"Velocity {v}.");
        Assert.True(float.IsFinite(controller.GearEffect) && float.IsFinite(controller.EnginePitch));
        Assert.True(VectorMath.IsFinite(car.Transform.Position));
        Assert.True(v.Length() < 1f);
    }

    [Fact]
    public void BrakeLightsShowWhileBrakingAgainstTheTravelButNotAtWalkingPace()
    {
        DrivableCar car = Car();
        yard.Seat(car);
        var data = (CarSpecific)car.Controller!.VehicleSpecific!;
        yard.Keys.PressKey(Key.W);
        yard.Run(3f);
        Assert.False(data.Taillights[0].ActiveSelf);
        yard.Keys.ReleaseKey(Key.W);
        yard.Keys.PressKey(Key.S);
        yard.Run(0.2f);
        Assert.True(data.Taillights[0].ActiveSelf && data.Taillights[1].ActiveSelf);
        // S stays down while the car slows; the wait ends just under the 1 km/h below which the
        // lights must be off.
        yard.RunUntil(() => CarYard.Kmh(car) < 0.95f, 10f);
        yard.Run(0.1f);
        // With S still held the car may already be reversing faster than 1 km/h after the extra
        // 0.1 s, so the lights are checked only if it is still that slow.
        if (MathF.Abs(CarYard.Kmh(car)) < 1f) Assert.False(data.Taillights[0].ActiveSelf);
    }

    [Fact]
    public void TwoDrivesOfOnePooledControllerLeaveNoModelDataBehindAndFollowTheCarEachTime()
    {
        DrivableCar car = Car();
        CarController first = yard.Seat(car);
        yard.Manager.InstantExitVehicle();
        // The controller is detached only after the door has swung shut, so the wait covers the
        // swing plus half a second.
        yard.Run(CarTemplates.DoorSwingSeconds + 0.5f);
        Assert.Null(first.VehicleSpecific);
        Assert.Null(car.Controller);
        Assert.Equal(0, car.DetachingControllers);
        CarController second = yard.Seat(car);
        Assert.Same(first, second);
        Assert.Same(car.GameObject, yard.Cameras!.CameraTarget);
        // Model data left over from the first drive would make this two.
        Assert.Single(second.GetComponentsInChildrenList<CarSpecific>());
        yard.Manager.InstantExitVehicle();
        yard.Run(CarTemplates.DoorSwingSeconds + 0.5f);
        Assert.Empty(second.GetComponentsInChildrenList<CarSpecific>());
    }
}

internal static class ComponentLists
{
    /// <summary>
    /// Inactive children are included, because data left under a pooled, switched-off controller
    /// would otherwise go unseen.
    /// </summary>
    public static System.Collections.Generic.List<T> GetComponentsInChildrenList<T>(this Component component) where T : class
    {
        var found = new System.Collections.Generic.List<T>();
        component.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
