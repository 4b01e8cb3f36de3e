/*
 * Holds tanks, mechs and the reload ring to rules that show only on repeated use or at the edges
 * of a range. The tests share a yard stepped at 0.02 s and read state the vehicles expose, such as
 * the sound manager's observer count or a pending switch-off.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Mech;
using Game.Vehicle;
using Game.Weapons;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The mended faults of the tank, the mechs and the guns' reload ring.</summary>
public sealed class KindFaultTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    [Fact]
    public void EachTankRideHoldsOneVolumeSubscription()
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        // The count before the first ride is the baseline. Each ride may add one observer and must
        // give it back, so a leftover from one ride already fails that same ride.
        int before = SoundManager.instance.ObserverCount;

        for (int ride = 0; ride < 3; ride++)
        {
            yard.Seat<TankController>(tank);
            Assert.Equal(before + 1, SoundManager.instance.ObserverCount);
            yard.Manager.GetOutFromVehicle(false);
            yard.RunUntil(() => tank.Controller is null, 5f, Step);
            yard.Run(0.5f, Step);
            Assert.Equal(before, SoundManager.instance.ObserverCount);
        }
    }

    [Fact]
    public void ATankTemplateWithUnevenSidesNamesThem()
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        var missing = new System.Collections.Generic.List<string>();
        tank.CollectMissingParts(missing);
        Assert.Empty(missing);

        // Dropping the first left wheel model leaves one model fewer than there are colliders. The
        // message has to name both lists, since either could be the wrong one.
        tank.WheelTransformLeft = tank.WheelTransformLeft[1..];
        tank.CollectMissingParts(missing);

        Assert.Contains(missing, m => m.Contains("left wheel models") && m.Contains("left wheel colliders"));
    }

    /// <summary>
    /// Leaving schedules the animator's switch-off for later, and getting in again has to cancel
    /// it. The last run goes half a second past the delay, so a switch-off that was still pending
    /// would have struck by then.
    /// </summary>
    [Fact]
    public void AMechTakenAgainAtOnceKeepsItsAnimatorOn()
    {
        DrivableMech mech = yard.Take(MechTemplates.Vehicle(MechModels.Walker), Vector3.Zero);
        yard.Frames(3, Step);
        yard.Seat<VehicleController>(mech);
        MechAnimationController animation = mech.AnimationController!;

        yard.Manager.GetOutFromVehicle(false);
        yard.RunUntil(() => mech.Controller is null, 5f, Step);
        Assert.True(animation.SwitchOffPending);
        yard.Seat<VehicleController>(mech);
        yard.Run(MechAnimationController.AnimatorOffDelay + 0.5f, Step);

        Assert.False(animation.SwitchOffPending);
        Assert.True(animation.Animator!.Enabled);
    }

    /// <summary>
    /// A delay of 0 counts as full, 1 s of 2 gives 0.5, and 30 s of 2 stays at 1 instead of growing
    /// to 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 30f, 1f)]
    public void TheReloadRingStaysWithinEmptyAndFull(float rechargeDelay, float sinceStart, float fill)
    {
        var go = new GameObject("Gun");
        new GameObject(RangedWeapon.MuzzleName).Transform.SetParent(go.Transform, false);
        RangedWeapon gun = go.AddComponent<RangedWeapon>();
        gun.RechargeDelay = rechargeDelay;
        gun.RechargeStart();
        yard.Run(sinceStart, Step);

        Assert.Equal(fill, VehicleGunParts.ReloadFill(gun), 1);
    }
}
