/*
 * Takes a helicopter through boarding, spin-up, flight and leaving in fixed steps of 0.02 s.
 * Parked sets one down, Board puts the hero in and yields its controller, and Ready goes on until
 * the blades allow flight; the tests then hold keys down and read the outcome from helicopter and
 * controller. The order matters, because the controls are dead until the boarding wait is over,
 * and lift needs enough blade speed on top of that. The roll-over after a jump belongs to the
 * helicopter and not to the controller, which may be flying another one by then.
 */
using System;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The helicopter on the physics clock: boarding, blades, ceiling, the vertical stick, the roll-over after a jump, and leaving during boarding.</summary>
public sealed class HelicopterTests : IDisposable
{
    /// <summary>
    /// Fifty steps make a second. The braking test works out the result of a single step from this
    /// value, so the yard must be advanced with the same one.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Repeats the blade speed at which flight starts, so it must be changed here too if the
    /// helicopter's own value changes.
    /// </summary>
    private const float FlyFrom = 10f;
    /// <summary>
    /// The divisor for the drag check: drag is RigidbodyMaxDrag times blade speed over 20.
    /// </summary>
    private const float FullBlades = 20f;

    private readonly KindYard yard = new();

    public void Dispose() => yard.Dispose();

    private DrivableHelicopter Parked(Vector3 at)
    {
        DrivableHelicopter copter = yard.Take(HelicopterTemplates.Vehicle(), at);
        yard.Frames(3, Step);
        return copter;
    }

    private HelicopterController Board(DrivableHelicopter copter)
    {
        yard.Manager.InstantEnterVehicle(copter, false);
        // The helicopter has a controller only while it is occupied, so this is read after
        // entering.
        return (HelicopterController)copter.Controller!;
    }

    /// <summary>Boards, waits out the boarding and spins the blades up until it may fly, all on the ground.</summary>
    private HelicopterController Ready(DrivableHelicopter copter)
    {
        HelicopterController controller = Board(copter);
        // The blades do not spin up during the boarding, so its whole length is waited out first;
        // the 12 s limit then covers the spin-up alone.
        yard.Run(HelicopterController.EnterInAnimationLength + 0.1f, Step);
        yard.RunUntil(() => controller.AvaibleToFly, 12f, Step);
        return controller;
    }

    [Fact]
    public void TheSticksDoNothingForFiveSecondsAndTheCameraWaitsToo()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        HelicopterController controller = Board(copter);
        // Held from the first moment, so a blade speed still at 0 just before the wait ends shows
        // that the key was ignored, not that it was missing.
        yard.Keys.PressKey(Key.Space);

        yard.Run(HelicopterController.EnterInAnimationLength - 0.1f, Step);
        Assert.False(controller.IsInitialized);
        Assert.Equal(0f, copter.CurrentBladesRotateSpeed);
        Assert.NotSame(copter.GameObject, yard.Cars.Cameras!.CameraTarget);

        // Goes from 0.1 s before the end of the boarding to 0.1 s after it, so control and camera
        // must both change over in this short span.
        yard.Run(0.2f, Step);
        Assert.True(controller.IsInitialized);
        Assert.Same(copter.GameObject, yard.Cars.Cameras.CameraTarget);
    }

    [Fact]
    public void NoLiftBeforeTheBladesReachTen()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        HelicopterController controller = Board(copter);
        yard.Keys.PressKey(Key.Space);
        yard.Run(HelicopterController.EnterInAnimationLength + 0.02f, Step);

        // Stops at 9.9, just short of the 10 that gives lift, with the climb key held down all the
        // while.
        yard.RunUntil(() => copter.CurrentBladesRotateSpeed >= 9.9f, 12f, Step);
        Assert.False(controller.AvaibleToFly);
        Assert.True(copter.Transform.Position.Y < 0.05f, $"no lift yet, at {copter.Transform.Position.Y}");

        yard.Run(1.5f, Step);
        Assert.True(controller.AvaibleToFly);
        Assert.True(copter.Transform.Position.Y > 0.5f, $"it lifts from 10, at {copter.Transform.Position.Y}");
    }

    [Fact]
    public void AboveTheCeilingItDescendsWhateverTheStick()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        HelicopterController controller = Ready(copter);
        // Spun up on the ground first and then lifted straight above the ceiling, so no climb has
        // to be flown.
        copter.Transform.Position = new Vector3(0f, 205f, 0f);
        yard.Keys.PressKey(Key.Space);

        // One step is enough: the vertical force goes to the full downward value although the
        // climb key is held.
        yard.Frames(1, Step);
        Assert.Equal(-controller.MaxVerticalVelocity, controller.VerticalForce);

        float highest = 0f;
        // 150 steps are 3 s. The peak is tracked at each step, because a short climb followed by a
        // descent would not show in the final height; 0.5 is allowed for it.
        for (int i = 0; i < 150; i++)
        {
            yard.Frames(1, Step);
            highest = MathF.Max(highest, copter.Transform.Position.Y);
        }
        Assert.True(highest <= 205.5f, $"held climbing it must not rise above where it was, reached {highest}");
        Assert.True(copter.Transform.Position.Y < 205f);
    }

    [Fact]
    public void ReversingTheVerticalStickBrakesAtSixASecondBeforeItTurns()
    {
        DrivableHelicopter copter = Parked(new Vector3(0f, 50f, 0f));
        HelicopterController controller = Ready(copter);
        // Put back at 50 because its height after the spin-up is not known; it needs air below it
        // for the descent to come.
        copter.Transform.Position = new Vector3(0f, 50f, 0f);
        yard.Keys.PressKey(Key.Space);
        yard.Run(1f, Step);
        yard.Keys.ReleaseKey(Key.Space);
        yard.Keys.PressKey(Key.LeftControl);
        // Read after the keys are swapped but before the next step, so it is the exact value the
        // braking starts from.
        float climbing = controller.VerticalForce;

        yard.Frames(1, Step);

        Assert.True(climbing > 5f);
        // Braking takes off a share of the current force. At six a second one step of 0.02 s
        // leaves 1 − 6 × 0.02 = 0.88 of it, so a force of 8 would fall to 7.04.
        Assert.Equal(climbing * (1f - controller.VerticalMovementBrakeForce * Step), controller.VerticalForce, 3);
        yard.Run(0.5f, Step);
        // Some 26 steps at 0.88 leave about 4 % of the climb: small, but still upward. The share
        // alone would not take it below 0, so the next check shows that the downward build-up has
        // begun.
        Assert.True(controller.VerticalForce > 0f, "braking brings it towards 0 first");
        yard.Run(1f, Step);
        Assert.True(controller.VerticalForce < 0f, "once still it builds the other way");
    }

    [Fact]
    public void LeftInTheAirItRollsOverTwoPointSevenSecondsLater()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        HelicopterController controller = Ready(copter);
        yard.Keys.PressKey(Key.Space);
        yard.RunUntil(() => copter.Transform.Position.Y > 20f, 10f, Step);
        yard.Keys.ReleaseKey(Key.Space);
        Assert.False(controller.IsGrounded);

        yard.Manager.GetOutFromVehicle(false);
        // Ends 0.1 s before the delay is over. Until then the helicopter hangs without gravity,
        // and the next run crosses the moment when it starts to fall.
        yard.Run(HelicopterController.JumpOutFromHelicopterAnimationLenght - 0.1f, Step);
        Assert.True(copter.RollOverPending);
        Assert.False(copter.MainRigidbody!.UseGravity);

        yard.Run(0.2f, Step);
        Assert.False(copter.RollOverPending);
        Assert.True(copter.MainRigidbody.UseGravity);
        AssertRolling(copter);
    }

    // The roll-over is a push to its right and a start of the turn about its length towards that side.
    private static void AssertRolling(DrivableHelicopter copter)
    {
        Rigidbody body = copter.MainRigidbody!;
        // Both values are measured along the helicopter's own axes, so the check does not depend
        // on its heading or on how far it has already tipped.
        Assert.True(Vector3.Dot(body.AngularVelocity, copter.Transform.Forward) < -0.02f, $"it turns about its length: {body.AngularVelocity}");
        Assert.True(Vector3.Dot(body.Velocity, copter.Transform.Right) > 1f, $"it is pushed to its side: {body.Velocity}");
    }

    [Fact]
    public void LeavingOnTheGroundKeepsItUprightAndRunsTheBladesDown()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        Ready(copter);
        // Ready stops as soon as flight is possible, so the blades need more time to get clearly
        // above 10; otherwise the drop on leaving could not be seen.
        yard.Run(3f, Step);
        float blades = copter.CurrentBladesRotateSpeed;

        yard.Manager.GetOutFromVehicle(false);
        yard.Frames(1, Step);
        // Leaving cuts the blade speed to 10 at once, within a single step, and it runs down from
        // there.
        Assert.Equal(FlyFrom, copter.CurrentBladesRotateSpeed, 1);
        Assert.True(blades > FlyFrom);

        yard.Run(2f, Step);
        // The blades lose 1 a second: after 2 s they are at 8, which makes the drag below 8 / 20 =
        // 0.4 of its maximum.
        Assert.Equal(FlyFrom - 2f, copter.CurrentBladesRotateSpeed, 1);
        Assert.False(copter.RollOverPending);
        Assert.True(copter.Transform.Up.Y > 0.99f);
        Assert.Equal(copter.RigidbodyMaxDrag * copter.CurrentBladesRotateSpeed / FullBlades, copter.MainRigidbody!.Drag, 2);
    }

    [Fact]
    public void LeavingDuringTheBoardingLeavesNoControllerWaitingToTakeOver()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        HelicopterController controller = Board(copter);
        yard.Run(1f, Step);
        yard.Manager.InstantExitVehicle();

        // Runs well past the time at which the broken-off boarding would have ended, so a wait
        // that was not cancelled would take over the camera here.
        yard.Run(HelicopterController.EnterInAnimationLength + 1f, Step);

        Assert.False(controller.IsInitialized);
        Assert.False(controller.IsBoarding);
        Assert.NotSame(copter.GameObject, yard.Cars.Cameras!.CameraTarget);
        Assert.Null(copter.Controller);
    }

    [Fact]
    public void TheNextBoardingStartsItsOwnWait()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        Board(copter);
        yard.Run(3f, Step);
        yard.Manager.InstantExitVehicle();
        yard.Run(1f, Step);

        HelicopterController again = Board(copter);
        // The second boarding begins 4 s after the first. A wait left over from the first would
        // run out during this run and set IsInitialized too early.
        yard.Run(HelicopterController.EnterInAnimationLength - 1f, Step);

        Assert.False(again.IsInitialized);
        yard.Run(1.2f, Step);
        Assert.True(again.IsInitialized);
    }

    [Fact]
    public void TheRollOverTurnsItsOwnHelicopterAfterTheControllerHasMovedOn()
    {
        DrivableHelicopter first = Parked(Vector3.Zero);
        HelicopterController controller = Ready(first);
        yard.Keys.PressKey(Key.Space);
        yard.RunUntil(() => first.Transform.Position.Y > 20f, 10f, Step);
        yard.Keys.ReleaseKey(Key.Space);
        yard.Manager.GetOutFromVehicle(false);
        // 1.5 s is less than the 2.7 s delay, so the roll-over is still to come when the second
        // helicopter is taken.
        yard.Run(1.5f, Step);

        // Another helicopter is flown meanwhile, with the controller the first one gave back.
        DrivableHelicopter second = Parked(new Vector3(40f, 0f, 0f));
        second.Drive(yard.Cars.Hero);
        yard.Run(1.5f, Step);

        // The roll-over is only put to the test if the controller really was reused; with a
        // different one, a turn applied to the wrong helicopter would go unseen.
        Assert.Same(controller, second.Controller);
        Assert.True(first.MainRigidbody!.UseGravity, "the first helicopter rolls over and falls");
        AssertRolling(first);
        Assert.True(second.MainRigidbody!.AngularVelocity.Length() < 0.1f, "the second is left alone");
    }

    [Fact]
    public void FlyingItAgainCancelsTheRollOver()
    {
        DrivableHelicopter copter = Parked(Vector3.Zero);
        Ready(copter);
        yard.Keys.PressKey(Key.Space);
        yard.RunUntil(() => copter.Transform.Position.Y > 20f, 10f, Step);
        yard.Keys.ReleaseKey(Key.Space);
        yard.Manager.GetOutFromVehicle(false);
        yard.Run(1f, Step);

        // Driven again 1 s after the jump, with the roll-over still pending. The 2 s that follow
        // bring the total to 3 s, past the 2.7 s at which it would have struck.
        copter.Drive(yard.Cars.Hero);
        yard.Run(2f, Step);

        Assert.False(copter.RollOverPending);
        // Gravity or a turn alone is accepted; only both together, with a turn above 0.5, would
        // mean that it rolled over.
        Assert.False(copter.MainRigidbody!.UseGravity && copter.MainRigidbody.AngularVelocity.Length() > 0.5f);
    }
}
