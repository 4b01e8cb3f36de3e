/*
 * Drives a tank by held keys and a mech by hand-built inputs, then checks wheel torques, brakes, a
 * blast's push and the mech's animator triggers. The driving tests get their tank from DrivenTank,
 * which returns after waiting for the engine, and then advance the yard in steps of Step. The mech
 * tests seat the hero through Mech and call Move directly, so no frame passes between two inputs.
 * xUnit builds a new instance for each test case, so every case has its own yard, disposed of at
 * its end.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.Mech;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The tank's track torques from the keys, and the mech's turns and shots from its inputs.</summary>
public sealed class TankAndMechTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Seats the hero after three frames and waits up to 5 s for the engine. The wait's result is
    /// not asserted here, so an engine that stays off shows up in the caller's own checks.
    /// </summary>
    private (DrivableTank Tank, TankController Controller) DrivenTank()
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        TankController controller = yard.Seat<TankController>(tank);
        yard.RunUntil(() => controller.EngineEnabled, 5f, Step);
        return (tank, controller);
    }

    /// <summary>
    /// Reads the first wheel as a sample for its whole side.
    /// </summary>
    private static float Torque(WheelCollider[] side) => side[0].MotorTorque;

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 1f, -1f)]
    public void TheTracksTurnTheWayTheKeysAsk(bool throttle, float left, float right)
    {
        (DrivableTank tank, TankController _) = DrivenTank();

        if (throttle) yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(Key.D);
        yard.Run(0.3f, Step);

        float l = Torque(tank.WheelCollidersLeft);
        Assert.True(l > 0f, $"the left track must pull, it has {l}");
        // Compares the tracks by ratio, so the test does not depend on the engine's strength: 400
        // on the left and -400 on the right give -1, a turn on the spot. The check above also
        // keeps the divisor from being zero.
        Assert.Equal(right, Torque(tank.WheelCollidersRight) / l * left, 3);
    }

    /// <summary>
    /// The car factor is set against the expected result in both rows: 0 where the tank must move,
    /// 2 where it must not. A blast that used the car factor would fail both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, true)]
    [InlineData(2f, 0f, false)]
    public void ABlastPushesATankWithTheHeavyVehicleFactor(float carFactor, float heavyFactor, bool moves)
    {
        DrivableTank tank = yard.Take(TankTemplates.Vehicle(), Vector3.Zero);
        yard.Frames(3, Step);
        var blast = new GameObject("Blast").AddComponent<Explosion>();
        blast.ChangeHumanOnRagdoll = true;
        blast.MaxForce = 100000f;
        blast.ForceMultipliers.car = carFactor;
        blast.ForceMultipliers.hevyVehicle = heavyFactor;
        // The blast sits 6 m to the tank's -X side, so a push shows as positive X velocity.
        blast.Transform.Position = tank.Transform.Position + new Vector3(-6f, 0.5f, 0f);
        blast.Init(null, null);
        yard.Frames(1, Step);
        Assert.Equal(moves, tank.MainRigidbody!.Velocity.X > 0.2f);
    }

    [Fact]
    public void PullingBackAboveFiftyRpmBrakes()
    {
        (DrivableTank tank, TankController controller) = DrivenTank();
        yard.Keys.PressKey(Key.W);
        // Spinning up to 60 rpm leaves a margin, so the wheel is still above 50 after the three
        // frames with S held.
        yard.RunUntil(() => tank.WheelCollidersLeft[0].Rpm > 60f, 10f, Step);
        yard.Keys.ReleaseKey(Key.W);

        yard.Keys.PressKey(Key.S);
        yard.Frames(3, Step);

        // Guards the next check: below the threshold, the brake torque would say nothing about
        // hard braking.
        Assert.True(tank.WheelCollidersLeft[0].Rpm > TankController.MinSpeedToHardBrake, "still above 50 rpm");
        Assert.Equal(controller.BrakeTorque, tank.WheelCollidersLeft[0].BrakeTorque, 1f);
    }

    [Fact]
    public void NoTorqueAboveTheTopSpeed()
    {
        (DrivableTank tank, TankController controller) = DrivenTank();
        controller.MaxSpeed = 6f;
        yard.Keys.PressKey(Key.W);

        // W stays held throughout, so zero torque can come only from the speed limit and not from
        // a released key.
        yard.RunUntil(() => controller.ShownSpeed > 6.5f, 10f, Step);
        yard.Frames(1, Step);

        Assert.True(controller.ShownSpeed > controller.MaxSpeed);
        foreach (WheelCollider wheel in tank.WheelCollidersLeft) Assert.Equal(0f, wheel.MotorTorque);
        foreach (WheelCollider wheel in tank.WheelCollidersRight) Assert.Equal(0f, wheel.MotorTorque);
    }

    /// <summary>A mech the hero has taken, its animation component ready for inputs fed by hand.</summary>
    private MechAnimationController Mech(MechModel model)
    {
        DrivableMech mech = yard.Take(MechTemplates.Vehicle(model), Vector3.Zero);
        yard.Frames(3, Step);
        yard.Seat<VehicleController>(mech);
        return mech.AnimationController!;
    }

    private static MechInputs Inputs(float x, float y, bool right90 = false, bool fire = false) =>
        new() { move = new Vector2(x, y), right90 = right90, fire = fire };

    /// <summary>How many times each step's inputs set the trigger, the inputs fed back to back without a frame between.</summary>
    private static int Triggers(MechAnimationController mech, string trigger, MechInputs[] steps)
    {
        // Each trigger found set is counted and cleared at once, otherwise the next step would
        // count it again. The reset before the loop drops one left over from seating or from an
        // earlier call.
        Animator animator = mech.Animator!;
        animator.ResetTrigger(trigger);
        int count = 0;
        foreach (MechInputs step in steps)
        {
            mech.Move(step);
            if (!animator.GetBool(trigger)) continue;
            count++;
            animator.ResetTrigger(trigger);
        }
        return count;
    }

    private static MechInputs[] Repeat(MechInputs inputs, int times)
    {
        var steps = new MechInputs[times];
        Array.Fill(steps, inputs);
        return steps;
    }

    [Fact]
    public void AHeldTurnButtonTurnsOnce()
    {
        MechAnimationController mech = Mech(MechModels.Bigfoot);

        Assert.Equal(1, Triggers(mech, MechAnimationController.Right90Trigger, Repeat(Inputs(0f, 0f, right90: true), 20)));
    }

    [Fact]
    public void EachPullOfTheStickTurnsBackOnce()
    {
        MechAnimationController mech = Mech(MechModels.Bigfoot);
        MechInputs pull = Inputs(0f, -0.9f);
        // The first three pulls count once, the centred stick ends that pull, and the next two
        // count once more. The last input is only a deeper pull without a return to the centre, so
        // the total stays 2.
        MechInputs[] twoPulls = { pull, pull, pull, Inputs(0f, 0f), pull, pull, Inputs(0f, -0.95f) };

        Assert.Equal(2, Triggers(mech, MechAnimationController.Turn180Trigger, twoPulls));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0f, -0.5f)]
    [InlineData(0.5f, 0f)]
    public void NoShotWhileWalkingAnyWay(float x, float y)
    {
        MechAnimationController mech = Mech(MechModels.Walker);

        mech.Move(Inputs(x, y, fire: true));

        Assert.False(mech.MakeShoot);
        Assert.False(mech.Animator!.GetBool(MechAnimationController.MakeShootBool));
    }

    [Fact]
    public void TheSpiderIgnoresTurnsAndFire()
    {
        MechAnimationController mech = Mech(MechModels.Spider);
        // The last step fires while standing still, so walking cannot be the reason that MakeShoot
        // is false at the end.
        MechInputs[] steps = { Inputs(0f, 0f, right90: true, fire: true), Inputs(0f, -1f, fire: true), Inputs(0f, 0f, fire: true) };

        Assert.Equal(0, Triggers(mech, MechAnimationController.Right90Trigger, steps));
        Assert.Equal(0, Triggers(mech, MechAnimationController.Turn180Trigger, steps));
        Assert.False(mech.MakeShoot);
    }
}
