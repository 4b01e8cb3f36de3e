/*
 * Crashes a sports car into a parked compact and compares the health each loses. Both cars stand
 * in line at a heading of 90 degrees, so the drive runs along X. The gaps from 30 to 30.66 m shift
 * the physics step in which they first touch, which must not change the outcome; at 6.5 m the
 * run-up is too short to hurt.
 */
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>
/// The hero drives his car at full throttle into the back of a parked one; the gap is between the cars' middles.
/// </summary>
public sealed class CarCrashTests
{
    [Theory]
    [InlineData(6.5f, false)]
    [InlineData(30f, true)]
    [InlineData(30.11f, true)]
    [InlineData(30.22f, true)]
    [InlineData(30.44f, true)]
    [InlineData(30.66f, true)]
    public void ARearEndCrashHurtsBothCarsAlikeWhicheverStepTheyFirstTouchIn(float gap, bool hurts)
    {
        using var yard = new CarYard(true, new Vector3(-30f, 0f, -20f));
        DrivableCar parked = yard.Car(CarModels.Compact, new Vector3(gap, 0.02f, 4f), 90f);
        DrivableCar car = yard.Car(CarModels.Sports, new Vector3(0f, 0.02f, 4f), 90f);
        // The cars settle on their wheels before the health is read, so the drop of 0.02 m cannot
        // count as crash damage.
        yard.Run(3f);
        yard.Seat(car);
        float carHealth = car.GetVehicleStatus()!.Health.Current;
        float parkedHealth = parked.GetVehicleStatus()!.Health.Current;

        yard.Keys.PressKey(Key.W);
        yard.RunUntil(() => parked.Transform.Position.X > gap + 2f, 6f);
        yard.Run(0.5f);

        float carLoss = carHealth - car.GetVehicleStatus()!.Health.Current;
        float parkedLoss = parkedHealth - parked.GetVehicleStatus()!.Health.Current;
        Assert.True(parked.Transform.Position.X > gap + 2f, "the parked car is shoved along");
        if (!hurts)
        {
            Assert.Equal(0f, carLoss);
            Assert.Equal(0f, parkedLoss);
            return;
        }
        Assert.InRange(carLoss, 80f, 160f);
        Assert.Equal(carLoss, parkedLoss, 1);
    }
}
