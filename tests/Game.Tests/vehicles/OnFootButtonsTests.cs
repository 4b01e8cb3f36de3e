/*
 * Checks that OnFootOnly hides its targets while the hero sits in a car and shows them again once
 * he is out, by seating him and taking him out in a yard.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.UI;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

public sealed class OnFootButtonsTests : IDisposable
{
    private readonly CarYard yard = new();

    public void Dispose() => yard.Dispose();

    [Fact]
    public void TheOnFootButtonsGiveWayInACarAndComeBackOnFoot()
    {
        var shop = new GameObject("ShopButton");
        OnFootOnly row = new GameObject("Row").AddComponent<OnFootOnly>();
        row.Targets = new[] { shop };
        DrivableCar car = yard.Car(CarModels.Sports, new Vector3(3f, 0.5f, 0f));
        yard.Run(0.1f);
        Assert.True(shop.ActiveSelf);

        yard.Seat(car);
        // Waits past the vehicle button delay, so the buttons are checked in the settled seated
        // state.
        yard.Run(Game.Character.PlayerInteractionsManager.waitingTimeForVehicleButtons + 0.5f);
        Assert.False(shop.ActiveSelf);

        yard.Manager.GetOutFromVehicle(false);
        yard.RunUntil(() => !yard.Manager.inVehicle, 5f);
        yard.Run(CarTemplates.DoorSwingSeconds + 0.2f);
        Assert.True(shop.ActiveSelf);
    }
}
