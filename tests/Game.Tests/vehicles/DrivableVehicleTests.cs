/*
 * Checks a car from the outside: it is put in a small simulated yard, time is moved on and its
 * state is read back. xUnit builds the class anew for each test, so a test starts with its own
 * yard, which Dispose takes down afterwards. Most tests take a car from Parked, add walls or water
 * as plain colliders, then advance with yard.Frames for a few steps or yard.Run for some seconds.
 * Damage, sinking and door timing come out of those steps, so an assertion moved ahead of them
 * would read the old state.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The vehicle root: who may get in, what shows while parked or driven, collision damage, doors, exits and clean-up.</summary>
public sealed class DrivableVehicleTests : IDisposable
{
    private readonly CarYard yard = new(true, new Vector3(-30f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    private DrivableCar Parked(Vector3? at = null, float heading = 0f)
    {
        DrivableCar car = yard.Car(CarModels.Compact, at ?? Vector3.Zero, heading);
        // A few frames let the new car start up and come to rest before a test reads it or pushes
        // it.
        yard.Frames(3);
        return car;
    }

    private static GameObject Wall(Vector3 centre, Vector3 size)
    {
        // The same box serves as crash obstacle and as door blocker, so its layer must also be
        // covered by the hero's BlockedLayerMask; otherwise the exit check would take a walled
        // side for a free one.
        var wall = new GameObject("Wall") { Layer = GameLayers.SimpleStaticObject };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>
    /// The limit lies between the first two rows: 19 still lets someone in, 20 already refuses. The
    /// third car stands still at 0, so its refusal can only come from the tag.
    /// </summary>
    [Theory]
    [InlineData(19f, "Untagged", true)]
    [InlineData(20f, "Untagged", false)]
    [InlineData(0f, DrivableVehicle.RacerTag, false)]
    public void EntryNeedsASlowCarThatIsNoRacer(float speed, string tag, bool able)
    {
        DrivableCar car = Parked();
        car.GameObject.Tag = tag;
        // No step runs between this and the check, so the car is judged at exactly the speed of
        // the row.
        car.MainRigidbody!.Velocity = new Vector3(0f, 0f, speed);
        Assert.Equal(able, car.IsAbleToEnter());
    }

    [Fact]
    public void ADeepSunkCarCannotBeEntered()
    {
        var water = new GameObject("Pond") { Layer = GameLayers.Water };
        // Centred at 3 and 6 high, the water fills heights 0 to 6, so a car on the ground at the
        // origin is well below the surface.
        water.Transform.Position = new Vector3(0f, 3f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(10f, 6f, 10f);
        DrivableCar car = Parked();
        yard.Run(1f);
        Assert.True(car.DeepInWater);
        Assert.False(car.IsAbleToEnter());
    }

    [Fact]
    public void AParkedCarStandsOnItsSubstrateAndADrivenOneOnItsWheels()
    {
        DrivableCar car = Parked();
        Assert.True(car.VehicleSubstrateColider!.ActiveSelf);
        Assert.False(car.Wheels!.ActiveSelf);
        Assert.True(car.SimpleModel!.ActiveSelf);
        yard.Seat(car);
        Assert.False(car.VehicleSubstrateColider.ActiveSelf);
        Assert.True(car.Wheels.ActiveSelf);
        Assert.False(car.SimpleModel.ActiveSelf);
        yard.Manager.InstantExitVehicle();
        // The simple model stays hidden while a door rig is out, so the parked look is complete
        // only after a whole swing; 0.3 s is margin.
        yard.Run(CarTemplates.DoorSwingSeconds + 0.3f);
        Assert.True(car.VehicleSubstrateColider.ActiveSelf);
        Assert.False(car.Wheels.ActiveSelf);
        Assert.True(car.SimpleModel.ActiveSelf);
    }

    /// <summary>
    /// The second row differs from the first only in the switch and the third only in the speed, so
    /// the failing row tells which of the two conditions broke.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true)]
    [InlineData(10f, false, false)]
    [InlineData(5f, true, false)]
    public void HittingAWallHurtsTheCarOnlyAboveTheImpactSpeedAndWhenItTakesCollisionDamage(float speed, bool damaging, bool hurt)
    {
        DrivableCar car = Parked();
        car.DamagingFromCollision = damaging;
        // The box is 1 deep around 4.5, so its near face stands at 4, across the path of a car
        // that leaves the origin along +Z.
        Wall(new Vector3(0f, 1f, 4.5f), new Vector3(6f, 2f, 1f));
        car.MainRigidbody!.Velocity = new Vector3(0f, 0f, speed);
        VehicleStatus status = car.GetVehicleStatus()!;
        yard.Run(1f);
        float taken = status.Health.Max - status.Health.Current;
        // The loss grows with the impact speed, which the physics does not hold to an exact
        // figure, hence a range: at 10 it must lie between 5 and 12 times DamagePerSpeed.
        if (hurt) Assert.InRange(taken, speed * 0.5f * car.DamagePerSpeed, speed * 1.2f * car.DamagePerSpeed);
        else Assert.Equal(0f, taken);
    }

    [Fact]
    public void RammingAnotherCarHurtsThatCarAndNotTheRammer()
    {
        DrivableCar rammer = Parked();
        // The quarter turn sets the victim broadside across the rammer's path.
        DrivableCar victim = Parked(new Vector3(0f, 0f, 6f), 90f);
        // The victim's own handling would hurt the rammer back; only the rammer's rule is looked at here.
        victim.Enabled = false;
        rammer.MainRigidbody!.Velocity = new Vector3(0f, 0f, 12f);
        yard.Run(1f);
        VehicleStatus own = rammer.GetVehicleStatus()!;
        VehicleStatus other = victim.GetVehicleStatus()!;
        Assert.Equal(own.Health.Max, own.Health.Current);
        Assert.True(other.Health.Current < other.Health.Max);
        Assert.Equal(DamageType.Collision, other.LastDamageType);
    }

    /// <summary>
    /// With both sides free the left one is used, and a wall on the left moves the exit to the
    /// right. With both walled the method returns true, yet it still gives an offset, straight up.
    /// </summary>
    public static TheoryData<bool, bool, bool, int> Doors => new()
    {
        // wall left, wall right, blocked, offset along the car's right axis (−1 left, 1 right, 0 upwards)
        { false, false, false, -1 },
        { true, false, false, 1 },
        { false, true, false, -1 },
        { true, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void TheExitCheckSendsTheDriverToAFreeSideAndReportsBlockedOnlyWhenNoSideIsFree(bool left, bool right, bool blocked, int side)
    {
        DrivableCar car = Parked();
        // Each wall is 0.4 thick and centred 2 to the side, so it fills 1.8 to 2.2, and its length
        // of 6 runs along the car past the door.
        if (left) Wall(new Vector3(-2f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        if (right) Wall(new Vector3(2f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        yard.Frames(2);
        bool result = car.IsDoorBlockedOffset(yard.Hero.BlockedLayerMask, yard.Hero.Transform, out Vector3 offset, true);
        Assert.Equal(blocked, result);
        // The dot product with the car's right axis turns the offset into a side: leftward gives
        // −1, rightward 1. The upward offset has no side, so its sideways part is checked to be
        // about 0 instead.
        if (side == 0) Assert.True(offset.Y > 0f && MathF.Abs(offset.X) < 1e-4f);
        else Assert.Equal(side, MathF.Sign(Vector3.Dot(offset, car.Transform.Right)));
    }

    [Fact]
    public void LeavingOnASideEndsAtThatSidesDoor()
    {
        // Turned by 90 degrees, the car's left no longer lies along world X, so a result that
        // ignored the heading would fail here.
        DrivableCar car = Parked(Vector3.Zero, 90f);
        Vector3 left = car.GetExitPosition(true);
        Vector3 right = car.GetExitPosition(false);
        Assert.True(car.PointOnTheLeft(left));
        Assert.False(car.PointOnTheLeft(right));
    }

    [Fact]
    public void AVehicleTemplateWithoutItsPartsIsRefusedNamingEachOne()
    {
        // The template gets the component and nothing else, so several parts lack at once. The one
        // exception has to list them together, with the template's name, and not stop at the
        // first.
        GameObject template = Templates.CreateTemplateObject("Broken car");
        DrivableCar car = template.AddComponent<DrivableCar>();
        var error = Assert.Throws<InvalidOperationException>(car.Validate);
        Assert.Contains("Broken car", error.Message);
        Assert.Contains("controller template", error.Message);
        Assert.Contains("rigid body", error.Message);
        Assert.Contains("door points", error.Message);
    }

    [Fact]
    public void AnOpeningDoorLocksEntryForHalfItsSwingAndItsRigGoesBackAfterTheWholeSwing()
    {
        DrivableCar car = Parked();
        car.OpenVehicleDoor(VehicleDoor.LeftDoor, true);
        Assert.NotNull(car.DoorRig);
        Assert.False(car.SimpleModel!.ActiveSelf);
        Assert.False(car.IsAbleToEnter());
        // Just past half the swing the entry lock is over while the rig is still out. The second
        // run brings the total to a whole swing plus 0.05 s, and by then the rig is gone.
        yard.Run(CarTemplates.DoorSwingSeconds * 0.5f + 0.05f);
        Assert.True(car.IsAbleToEnter());
        Assert.NotNull(car.DoorRig);
        yard.Run(CarTemplates.DoorSwingSeconds * 0.5f);
        Assert.Null(car.DoorRig);
        Assert.True(car.SimpleModel.ActiveSelf);
    }

    [Fact]
    public void DrivingOffTakesTheDoorRigBackAtOnce()
    {
        DrivableCar car = Parked();
        car.OpenVehicleDoor(VehicleDoor.RightDoor, true);
        // At 0.6 of the swing the entry lock has ended but the rig is still out, which is the
        // state this test needs.
        yard.Run(CarTemplates.DoorSwingSeconds * 0.6f);
        yard.Seat(car);
        Assert.Null(car.DoorRig);
        // This runs past the moment the swing would have ended, so a door timer left over from
        // before would show the simple model again on a driven car.
        yard.Run(CarTemplates.DoorSwingSeconds);
        Assert.False(car.SimpleModel!.ActiveSelf);
    }

    /// <summary>
    /// The untagged row shows that the distance alone removes a car; the other two differ from it
    /// only in their tag.
    /// </summary>
    [Theory]
    [InlineData("Untagged", false)]
    [InlineData(DrivableVehicle.RacerTag, true)]
    [InlineData(DrivableVehicle.PlayerRacerTag, true)]
    public void ACarLeftOutsideTheActiveSectorsGoesWithinTenSecondsUnlessItRaces(string tag, bool stays)
    {
        new GameObject("Sectors").AddComponent<SectorManager>();
        yard.Frames(2);
        DrivableCar near = Parked();
        // 430 on both axes puts the van about 608 from the origin, while the near car stands at
        // the origin and must survive the same run.
        DrivableCar far = yard.Car(CarModels.Van, new Vector3(430f, 0f, 430f));
        far.GameObject.Tag = tag;
        yard.Run(10.5f);
        Assert.True(near.GameObject.ActiveInHierarchy);
        Assert.Equal(stays, far.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void APooledCarKeepsTheBodyColourItWasGivenTheFirstTime()
    {
        DrivableCar car = Parked();
        // Taken before the car goes back to the pool, because the same car object is used again
        // and would by then show any newly picked colour.
        Material? first = car.BodyRenderers[0].SharedMaterial;
        var others = new List<DrivableCar>();
        PoolManager.Instance!.ReturnToPool(car);
        // Six cars are taken so that the returned one comes round again among them. The Contains
        // check confirms it; without that the car might still lie in the pool and an unchanged
        // colour would prove nothing.
        for (int i = 0; i < 6; i++) others.Add(Parked(new Vector3(10f * i, 0f, 20f)));
        Assert.Contains(car, others);
        Assert.Same(first, car.BodyRenderers[0].SharedMaterial);
        Assert.Contains(first, car.BodyMaterials);
    }

    [Fact]
    public void DrowningInASunkCarStopsTheEngineAndHurtsTheDriver()
    {
        DrivableCar car = Parked();
        // The driver is seated before the pond exists, because a deep-sunk car refuses entry.
        CarController controller = yard.Seat(car);
        var water = new GameObject("Pond") { Layer = GameLayers.Water };
        water.Transform.Position = new Vector3(0f, 3f, 0f);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(10f, 6f, 10f);
        // Read after boarding, so the loss measured below falls within the two seconds in the
        // water.
        float health = yard.Hero.Health.Current;
        yard.Run(2f);
        Assert.True(car.DeepInWater);
        Assert.False(controller.engineEnabled);
        Assert.True(yard.Hero.Health.Current < health);
    }
}
