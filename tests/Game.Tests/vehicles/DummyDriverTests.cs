/*
 * Puts an NPC at the wheel of a car and follows him until he is out again. yard.SeatedCar hands
 * back the DummyDriver, through which the tests reach the car, the seated model and the driver's
 * status. InitOutOfVehicle lets him out at a door point and DropRagdoll throws him; either way he
 * ends up in InitedStatusNPC and the car no longer knows a driver. What it cost is read from the
 * police standing and the traffic's pedestrian count.
 */
using System;
using System.Numerics;
using Content.People;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The person at the wheel: seated and posed, and each way of leaving the car with what it books.</summary>
public sealed class DummyDriverTests : IDisposable
{
    private readonly PoliceYard yard = new(new Vector3(-4f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    public enum Leaving
    {
        PulledOut,
        StepsOut,
        ThrownAwake,
        ThrownOut,
        KilledThenThrown,
    }

    [Fact]
    public void ASeatedDriverTakesTheSeatPoseAndTheCarKnowsHim()
    {
        DummyDriver dummy = yard.SeatedCar(CarModels.Compact, PersonModels.OfficeWorker, new Vector3(0f, 0.05f, 0f));
        Assert.True(dummy.HaveDriver);
        Assert.Same(dummy, dummy.Vehicle!.DummyDriver);
        // The template skeleton and the seated model are searched by the same bone path, so equal
        // local rotations show that the model has taken over the seat pose.
        Transform seat = dummy.Vehicle.VehicleSpecificTemplate!.Skeleton!.Find("metarig/hips/thigh.L")!;
        Transform thigh = dummy.SeatedModel!.Transform.Find("metarig/hips/thigh.L")!;
        Assert.Equal(seat.LocalRotation, thigh.LocalRotation);
        Assert.Equal(Faction.Civilian, dummy.DriverStatus!.Faction);
    }

    [Fact]
    public void ADriverShotInHisSeatSlumpsAndTheCarStops()
    {
        DummyDriver dummy = yard.SeatedCar(CarModels.Compact, PersonModels.OfficeWorker, new Vector3(0f, 0.05f, 0f));
        Transform deadSpine = dummy.Vehicle!.VehicleSpecificTemplate!.SkeletonDead!.Find("metarig/hips/spine")!;
        // A single hit of 1000 is enough to kill him; the short run after it gives the pose and
        // the brakes time to follow.
        dummy.DriverStatus!.OnHit(DamageType.Bullet, yard.Yard.Hero, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
        yard.Yard.Run(0.1f);
        Assert.True(dummy.DriverDead);
        Assert.Equal(deadSpine.LocalRotation, dummy.SeatedModel!.Transform.Find("metarig/hips/spine")!.LocalRotation);
        Assert.Equal(-1f, yard.PoliceStanding);              // shooting a civilian is booked once
        Assert.All(dummy.Vehicle.WheelColliders, w => Assert.True(w.BrakeTorque > 0f));
    }

    // Slot counts must come back to where they started once the NPC who left goes back to his pool; a dead
    // driver claims none.
    [Theory]
    [InlineData(Leaving.PulledOut, DummyDriver.ForcedExitPoint, -1f, 1)]
    [InlineData(Leaving.StepsOut, DummyDriver.LivingExitPoint, 0f, 1)]
    [InlineData(Leaving.ThrownAwake, -1, -1f, 1)]
    [InlineData(Leaving.ThrownOut, -1, -1f, 1)]
    [InlineData(Leaving.KilledThenThrown, -1, -2f, 0)]      // the shot, then the body thrown out
    public void EachWayOutBooksItsCrimeAndGivesBackItsSlot(Leaving how, int exitPoint, float standing, int slotWhileOut)
    {
        DummyDriver dummy = yard.SeatedCar(CarModels.Compact, PersonModels.OfficeWorker, new Vector3(0f, 0.05f, 0f));
        DrivableVehicle car = dummy.Vehicle!;
        // Counted with the driver already seated, so one slot more later on belongs to the person
        // who got out.
        int slotsBefore = yard.Traffic.CurrentPedestrianCount;
        bool exited = false;
        // Checked only for the two ways through a door point, and there after 3.5 s, since such an
        // exit takes time.
        dummy.DummyExitEvent += () => exited = true;
        HitEntity hero = yard.Yard.Hero;
        switch (how)
        {
            case Leaving.PulledOut: dummy.InitOutOfVehicle(true, hero, false); break;
            // Nobody is passed as the one who forced him out, so no crime is booked and the
            // standing stays at 0.
            case Leaving.StepsOut: dummy.InitOutOfVehicle(false, null, false); break;
            // This throw and the next differ only in the third argument; both must cost 1 and hold
            // one slot.
            case Leaving.ThrownAwake: dummy.DropRagdoll(hero, Vector3.UnitX, true, false, 0f); break;
            case Leaving.ThrownOut: dummy.DropRagdoll(hero, Vector3.UnitX, false, false, 0f); break;
            case Leaving.KilledThenThrown:
                // The order matters: he has to be dead before he is thrown, as that is what keeps
                // the body from claiming a slot.
                dummy.DriverStatus!.OnHit(DamageType.Bullet, hero, 1000f, Vector3.Zero, Vector3.UnitX, 0f);
                dummy.DropRagdoll(hero, Vector3.UnitX, false, false, 0f);
                break;
        }
        // A thrown driver must exist as an NPC as soon as DropRagdoll returns, so he is read
        // before time moves. One who leaves by the door is read again below, after a short run.
        HumanoidStatusNPC? npc = dummy.InitedStatusNPC;
        yard.Yard.Run(0.05f);
        // An exit point of −1 marks the throws, which have no fixed place to measure against.
        if (exitPoint >= 0)
        {
            Vector3 exit = car.VehiclePoints.EnterFromPositions[exitPoint].Position;
            // Heights are dropped on both sides, so only the distance over the ground counts, with
            // 0.3 allowed.
            Assert.InRange(Vector3.Distance(new Vector3(exit.X, 0f, exit.Z), FlatOf(dummy.InitedStatusNPC!.Transform.Position)), 0f, 0.3f);
            npc = dummy.InitedStatusNPC;
            yard.Yard.Run(3.5f);
            Assert.True(exited);
        }
        Assert.NotNull(npc);
        Assert.False(dummy.HaveDriver);
        Assert.Null(car.DummyDriver);
        Assert.Equal(standing, yard.PoliceStanding);
        Assert.Equal(slotsBefore + slotWhileOut, yard.Traffic.CurrentPedestrianCount);
        PoolManager.Instance!.ReturnToPool(npc!.GameObject);
        Assert.Equal(slotsBefore, yard.Traffic.CurrentPedestrianCount);
    }

    [Fact]
    public void AVehicleTemplateWithoutTheDriversWayOutIsRefusedNamingWhatLacks()
    {
        DrivableCar template = CarTemplates.Vehicle(CarModels.Van);
        var missing = new System.Collections.Generic.List<string>();
        template.CollectMissingParts(missing);
        // The untouched template must add nothing, which also lets the same list be used again for
        // the cut-down one.
        Assert.Empty(missing);
        DrivableVehicle.VehiclePointsContainer points = template.VehiclePoints;
        Transform[] full = points.EnterFromPositions;
        try
        {
            // ForcedExitPoint and LivingExitPoint are indices into this array, so a template with
            // too few points has to be refused before a driver needs one.
            points.EnterFromPositions = new[] { full[0], full[1] };
            template.CollectMissingParts(missing);
            Assert.Contains("5 exit points", missing);
        }
        finally
        {
            // CarTemplates.Vehicle gives the same template object on repeated calls, so a
            // shortened array left behind would reach other tests; finally restores it even when
            // the assertion fails.
            points.EnterFromPositions = full;
        }
    }

    private static Vector3 FlatOf(Vector3 v) => new(v.X, 0f, v.Z);
}
