/*
 * Measures how the cars drive on a flat road, using simulated keys or a gamepad and real physics
 * frames. SeatedCar takes a model from the yard, lets it settle and seats the hero; the tests then
 * hold keys, run until a speed or time is reached, and compare speeds, distances, gears or angles
 * with ranges. Keys stay down until released, so the order of press, run and release shapes each
 * drive. The gear table calls the shifting rule directly, without a drive.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The cars drive like cars: pull, gears, brakes, reverse, grip and balance on a flat road.</summary>
public sealed class CarDrivingTests : IDisposable
{
    private readonly CarYard yard = new(true, new Vector3(-30f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Each row holds the model, then the shortest and longest allowed time in seconds from
    /// standstill to 100 km/h.
    /// </summary>
    public static TheoryData<string, float, float> Launches => new()
    {
        { "Compact", 7f, 12f },
        { "Sports", 3.5f, 7f },
        { "Van", 10f, 17f },
    };

    private static CarModel Model(string key) => key switch
    {
        "Compact" => CarModels.Compact,
        "Sports" => CarModels.Sports,
        _ => CarModels.Van,
    };

    /// <summary>
    /// The five frames let the car settle on its wheels before the hero gets in. An unknown key
    /// gives the van, as Model falls through to it.
    /// </summary>
    private DrivableCar SeatedCar(string key, out CarController controller)
    {
        DrivableCar car = yard.Car(Model(key), Vector3.Zero);
        yard.Frames(5);
        controller = yard.Seat(car);
        return car;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void FullThrottleReachesHundredInASaneTime(string model, float fastest, float slowest)
    {
        DrivableCar car = SeatedCar(model, out _);
        yard.Keys.PressKey(Key.W);
        // If the car never gets there, RunUntil returns about 30, which lies above the slowest
        // limit (17 for the van), so the range check fails too.
        float seconds = yard.RunUntil(() => CarYard.Kmh(car) >= 100f, 30f);
        Assert.InRange(seconds, fastest, slowest);
    }

    [Theory]
    [InlineData("Compact")]
    [InlineData("Sports")]
    [InlineData("Van")]
    public void BrakingFromHundredStopsWithinASaneDistance(string model)
    {
        DrivableCar car = SeatedCar(model, out _);
        yard.Keys.PressKey(Key.W);
        yard.RunUntil(() => CarYard.Kmh(car) >= 100f, 30f);
        yard.Keys.ReleaseKey(Key.W);
        // The distance counts from the frame in which 100 km/h was reached. S brakes while the car
        // rolls forward, and it is released below 1 km/h so that it does not go on into reverse.
        Vector3 from = car.Transform.Position;
        yard.Keys.PressKey(Key.S);
        yard.RunUntil(() => CarYard.Kmh(car) < 1f, 15f);
        yard.Keys.ReleaseKey(Key.S);
        Assert.InRange(Vector3.Distance(from, car.Transform.Position), 25f, 50f);
    }

    [Fact]
    public void TheGamepadDrivesSteersAndBrakesTheCar()
    {
        DrivableCar car = SeatedCar("Compact", out _);
        yard.Keys.SetGamepadConnected(true);
        // Pushing the stick up gives a negative Y, so -1 is full throttle.
        yard.Keys.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        yard.Run(3f);
        Assert.True(CarYard.Kmh(car) > 20f, $"the stick pushed up drove at {CarYard.Kmh(car):F1} km/h");
        yard.Keys.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        yard.Run(0.5f);
        // The car starts at heading 0, so the heading itself is the angle turned; right is
        // positive.
        float heading = VectorMath.Heading(car.Transform.Forward) * Mathf.Rad2Deg;
        Assert.True(heading > 5f, $"the stick pushed right turned the car to {heading:F1} degrees");
        yard.Keys.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        yard.Keys.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        yard.Keys.PressGamepadButton(GamepadButton.FaceRight);
        yard.RunUntil(() => CarYard.Kmh(car) < 1f, 5f);
        Assert.True(CarYard.Kmh(car) < 1f, "the pad's brake did not stop the car");
    }

    [Fact]
    public void TheSameThrottleEndsAtTheSameSpeedAtThirtyAndAHundredFortyFourFramesASecond()
    {
        // Each drive gets its own yard and runs five seconds of game time, which is about 150
        // frames at 30 a second and 720 at 144. If forces depended on the frame length, the two
        // end speeds would drift apart by more than 2 %.
        float Drive(float frame)
        {
            using var run = new CarYard(true, new Vector3(-30f, 0f, 0f));
            DrivableCar car = run.Car(CarModels.Compact, Vector3.Zero);
            run.Frames(5, frame);
            run.Manager.InstantEnterVehicle(car, false);
            run.Frames(2, frame);
            run.Keys.PressKey(Key.W);
            run.Run(5f, frame);
            return CarYard.Kmh(car);
        }
        // The test class's own yard is closed first, since each drive makes a runtime of its own.
        yard.Dispose();
        float slow = Drive(1f / 30f);
        float fast = Drive(1f / 144f);
        Assert.True(slow > 30f, $"Only {slow} km/h after 5 s.");
        Assert.InRange(fast / slow, 0.98f, 1.02f);
    }

    [Fact]
    public void GearsGoUpOneByOneAtLeastTheTimeOutApartAndDropToNoneOnStopping()
    {
        DrivableCar car = SeatedCar("Compact", out CarController controller);
        var shifts = new List<(int Gear, float Time)>();
        yard.Keys.PressKey(Key.W);
        float time = 0f;
        // Steps one frame at a time to note each change of gear with its time. It ends in top gear
        // or after 25 s, so a box that stops shifting gives a short list instead of an endless
        // loop.
        while (time < 25f && controller.CurrentGear < CarController.GearsCount)
        {
            int before = controller.CurrentGear;
            yard.Frames(1);
            time += CarYard.Frame;
            if (controller.CurrentGear != before) shifts.Add((controller.CurrentGear, time));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, shifts.ConvertAll(s => s.Gear));
        // Times are known only to a frame, so a gap may measure up to one frame short of the
        // time-out.
        for (int i = 1; i < shifts.Count; i++) Assert.True(shifts[i].Time - shifts[i - 1].Time >= controller.ShiftGearTimeOut - CarYard.Frame);
        yard.Keys.ReleaseKey(Key.W);
        yard.Keys.PressKey(Key.S);
        // Holding S brakes first and then reverses; at -2 km/h the car is surely past its stop.
        // The extra wait outlasts the time-out that could still hold back a shift.
        yard.RunUntil(() => CarYard.Kmh(car) < -2f, 20f);
        yard.Run(controller.ShiftGearTimeOut + 0.1f);
        Assert.Equal(0, controller.CurrentGear);
    }

    /// <summary>
    /// With 21 as the last argument, the rows fit gear n ending at n × 21 km/h: gear 2 holds at 22
    /// but goes to 3 at 43, past 42, and gear 3 drops to 2 at 30. A call moves up one gear at most,
    /// so 22 km/h takes 0 to 1 and not to 2. At zero or below the gear falls straight to 0, even
    /// from 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 0)]
    [InlineData(0, 22f, 1)]
    [InlineData(1, 22f, 2)]
    [InlineData(2, 22f, 2)]
    [InlineData(2, 43f, 3)]
    [InlineData(3, 30f, 2)]
    [InlineData(4, 70f, 4)]
    [InlineData(5, 106f, 6)]
    [InlineData(6, 149f, 6)]
    [InlineData(1, 0.5f, 1)]
    [InlineData(3, 0f, 0)]
    [InlineData(4, -3f, 0)]
    public void TheGearBoxShiftsByTheSpeedBandsOfItsGears(int gear, float kmh, int expected) =>
        Assert.Equal(expected, CarController.GearAfter(gear, kmh, 21f));

    [Fact]
    public void ReverseIsLimitedToHalfTheTopSpeed()
    {
        DrivableCar car = SeatedCar("Sports", out CarController controller);
        yard.Keys.PressKey(Key.S);
        yard.Run(25f);
        float limit = controller.CalcMaxSpeed(true);
        Assert.Equal(car.MaxSpeed * 0.5f, limit, 3);
        // Speed is negative in reverse, hence the minus sign. The car must come within 10 % of the
        // limit and may pass it by 3 km/h at most.
        Assert.InRange(-CarYard.Kmh(car), limit * 0.9f, limit + 3f);
    }

    [Theory]
    [InlineData("Compact")]
    [InlineData("Sports")]
    [InlineData("Van")]
    public void FullSteeringAtCitySpeedKeepsTheCarUpright(string model)
    {
        DrivableCar car = SeatedCar(model, out _);
        yard.Keys.PressKey(Key.W);
        yard.RunUntil(() => CarYard.Kmh(car) >= 60f, 30f);
        yard.Keys.PressKey(Key.D);
        float lowestUp = 1f;
        float turned = 0f;
        float heading = car.Transform.EulerAngles.Y;
        // 240 frames are 4 s. The turn is summed from frame to frame with DeltaAngle, because the
        // heading wraps: from 350 to 10 degrees counts as +20, not -340.
        for (int i = 0; i < 240; i++)
        {
            yard.Frames(1);
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            turned += Mathf.DeltaAngle(heading, car.Transform.EulerAngles.Y);
            heading = car.Transform.EulerAngles.Y;
        }
        // The Y part of the up axis is the cosine of the tilt, so staying above cos 10° (about
        // 0.985) means it never leaned over 10 degrees.
        Assert.True(lowestUp > MathF.Cos(10f * Mathf.Deg2Rad), $"The car rolled to an up of {lowestUp}.");
        Assert.True(turned > 60f, $"The car turned only {turned} degrees in 4 s.");
    }

    [Fact]
    public void AStoppedCarDoesNotCreepOrSlideOnAFlatRoad()
    {
        DrivableCar car = SeatedCar("Compact", out _);
        yard.Keys.PressKey(Key.W);
        yard.Run(3f);
        yard.Keys.ReleaseKey(Key.W);
        yard.Keys.PressKey(Key.Space);
        yard.RunUntil(() => MathF.Abs(CarYard.Kmh(car)) < 0.05f, 10f);
        yard.Keys.ReleaseKey(Key.Space);
        // The extra second lets the springs calm down after the stop, so the five seconds measured
        // show creeping and not the last of the braking.
        yard.Run(1f);
        Vector3 at = car.Transform.Position;
        yard.Run(5f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.02f, $"The car moved {Vector3.Distance(at, car.Transform.Position)} m standing.");
        Assert.True(car.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void ThePullStopsAtTheTopSpeed()
    {
        DrivableCar car = SeatedCar("Van", out CarController controller);
        yard.Keys.PressKey(Key.W);
        yard.Run(40f);
        float limit = controller.CalcMaxSpeed(false);
        Assert.InRange(CarYard.Kmh(car), limit * 0.93f, limit + 2f);
    }

    [Fact]
    public void ASteadyFrameOfCruisingAllocatesNothing()
    {
        // At the top speed the gear holds, so no shift sound takes a pooled player.
        DrivableCar car = SeatedCar("Van", out _);
        yard.Keys.PressKey(Key.W);
        // The long run brings the van to its top speed, and the short turn runs the steering once,
        // so buffers made on first use are not counted below.
        yard.Run(35f);
        yard.Keys.PressKey(Key.D);
        yard.Run(0.5f);
        yard.Keys.ReleaseKey(Key.D);
        yard.Run(2f);
        // The counter covers this thread only, so it sees what the frames run here allocate. The
        // speed check after it proves that the car was really driving.
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.Run(3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(CarYard.Kmh(car) > 100f);
    }
}
