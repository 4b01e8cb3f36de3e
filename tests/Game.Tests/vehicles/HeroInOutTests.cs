/*
 * Puts the hero and parked cars into a simulated yard and checks what getting in, getting out,
 * teleporting and dying leave behind. The constructor hooks a recording achievement to the event
 * manager; its lines land in hub, where Count looks them up by handler name. A test usually parks
 * a car, then taps T to play the whole walk, or seats the hero directly, and moves time on with
 * Run, Frames or RunUntil. AssertSeated and AssertOnFoot describe the two complete end states, so
 * the time a test lets pass before calling them is part of what it checks.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.Vehicles;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Tests.core;
using Game.Tests.quests;
using Game.Vehicle;
using Xunit;
using ModeType = Game.Character.Modes.Type;

namespace Game.Tests.vehicles;

/// <summary>The hero getting into and out of cars: the walk, the seat, what attaches and detaches, jumps and deaths.</summary>
public sealed class HeroInOutTests : IDisposable
{
    private static readonly Vector3 CarAt = Vector3.Zero;
    private readonly ProfileFixture profile = new();
    private readonly CarYard yard;
    private readonly List<string> hub = new();

    public HeroInOutTests()
    {
        // Field initialisers run before this body, so the profile already exists when its Host is
        // handed to the yard.
        yard = new CarYard(true, new Vector3(-3.2f, 0f, 0f), profile.Host);
        GameEventManager events = new GameObject("GameEventManager").AddComponent<GameEventManager>();
        RecordingAchievement recorder = new GameObject("Recorder").AddComponent<RecordingAchievement>();
        recorder.achievementName = "cars";
        // The recorder writes into the test's own list, so a handler call can be counted without
        // asking the recorder again.
        recorder.Log = hub;
        events.activeAchievements.Add(recorder);
    }

    public void Dispose()
    {
        // The yard was built on the profile's Host, so it is taken down first.
        yard.Dispose();
        profile.Dispose();
    }

    private PlayerInteractionsManager Manager => yard.Manager;

    private Player Hero => yard.Hero;

    /// <summary>
    /// Runs 0.3 s after placing the car, because callers go on at once: the first walking test
    /// expects the get-in button and LastDrivableVehicle to be set the moment this returns.
    /// </summary>
    private DrivableCar Parked(Vector3? at = null)
    {
        DrivableCar car = yard.Car(CarModels.Compact, at ?? CarAt);
        yard.Run(0.3f);
        return car;
    }

    private static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall") { Layer = GameLayers.SimpleStaticObject };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>
    /// Matches only the end of a line, after a colon, so whatever stands before the colon does not
    /// matter and a handler whose name merely ends in the same word is not counted.
    /// </summary>
    private int Count(string handler) => hub.FindAll(line => line.EndsWith(":" + handler, StringComparison.Ordinal)).Count;

    /// <summary>
    /// The hero rides as a child of the car with a kinematic body and his collider off, so he
    /// neither falls nor pushes against the car around him. The driver status has to be one and the
    /// same object in three places: on the hero, as the car's driver and as the target others aim
    /// at.
    /// </summary>
    private void AssertSeated(DrivableCar car)
    {
        Assert.True(Manager.inVehicle);
        Assert.NotNull(car.Controller);
        Assert.Same(car.Transform, Hero.Transform.Parent);
        Assert.True(Hero.rigidbody!.IsKinematic);
        Assert.False(Hero.collider!.Enabled);
        Assert.Same(Hero.InitiatedDriverStatus, car.CurrentDriver);
        Assert.Same(Hero.InitiatedDriverStatus, PlayerManager.Instance!.PlayerAsTarget);
        Assert.Equal(ModeType.ThirdPersonVehicle, yard.Cameras!.GetCurrentCameraMode()!.Type);
        Assert.Same(car.GameObject, yard.Cameras.CameraTarget);
        Assert.Equal(ControlsType.Car, ControlsPanelManager.Instance!.ActivePanel!.ControlsType);
        AssertKeyHints("Car", "Character");
        Assert.False(Hero.WeaponController!.CurrentWeapon!.GameObject.ActiveSelf, "the weapon in hand shows in the seat");
    }

    /// <summary>
    /// Mirrors AssertSeated point by point, so a new effect of sitting down belongs in both. It
    /// leaves car.Controller out; tests that care about the controller letting go check that
    /// themselves.
    /// </summary>
    private void AssertOnFoot(DrivableCar car)
    {
        Assert.False(Manager.inVehicle);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(Hero.rigidbody!.IsKinematic);
        Assert.True(Hero.collider!.Enabled);
        Assert.True(Hero.Enabled);
        Assert.Null(Hero.InitiatedDriverStatus);
        Assert.Null(car.CurrentDriver);
        Assert.Equal(ModeType.ThirdPerson, yard.Cameras!.GetCurrentCameraMode()!.Type);
        Assert.Same(Hero.GameObject, yard.Cameras.CameraTarget);
        Assert.Equal(ControlsType.Character, ControlsPanelManager.Instance!.ActivePanel!.ControlsType);
        AssertKeyHints("Character", "Car");
        Assert.True(Hero.WeaponController!.CurrentWeapon!.GameObject.ActiveSelf, "the weapon in hand did not come back");
    }

    // The key hints in place of the touch controls follow the panel: the car's keys at the wheel.
    private static void AssertKeyHints(string shown, string hidden)
    {
        Transform hints = GameObject.Find(VehicleHud.KeyHintsPath)!.Transform;
        Assert.True(hints.Find(shown)!.GameObject.ActiveSelf, $"the {shown} key hints are hidden");
        Assert.False(hints.Find(hidden)!.GameObject.ActiveSelf, $"the {hidden} key hints show too");
    }

    /// <summary>
    /// The hero starts at x -3.2 and the car stands at the origin, so the first enter position is
    /// the door on his side. At least 0.1 s must pass, which proves that he walked instead of being
    /// seated at once, and 5 s at most keeps the result clear of the walk's timeout.
    /// </summary>
    [Fact]
    public void TheHeroWalksToTheFreeDoorOnHisSideAndSitsIn()
    {
        DrivableCar car = Parked();
        Assert.True(Manager.GetInButtonShown);
        Assert.Same(car, Manager.LastDrivableVehicle);
        yard.Tap(Key.T);
        Assert.True(Hero.MoveToCar);
        Assert.Same(car.VehiclePoints.EnterFromPositions[0], Hero.CarToMove);
        float took = yard.RunUntil(() => Manager.inVehicle, 10f);
        Assert.InRange(took, 0.1f, 5f);
        // Being in the vehicle comes first and sitting in it may follow later, so the seated state
        // is checked only after this wait.
        yard.RunUntil(() => Manager.sitInVehicle, 5f);
        AssertSeated(car);
        Assert.Equal(1, Count(nameof(IEvent.GetIntoVehicleEvent)));
    }

    /// <summary>
    /// The kick flag is static, so the test can raise it without any kick taking place. The second,
    /// otherwise identical call succeeds once the flag is down, which shows that the flag alone
    /// held the first one back.
    /// </summary>
    [Fact]
    public void NoGettingInStartsWhileASuperKickIsUnderWay()
    {
        Parked();
        SuperKick.isInKickState = true;
        Manager.GetIntoVehicle();
        Assert.False(Hero.MoveToCar);

        SuperKick.isInKickState = false;
        Manager.GetIntoVehicle();
        Assert.True(Hero.MoveToCar);
    }

    /// <summary>
    /// The car stands 9 m ahead and to one side of the hero's straight path. It must be asleep
    /// first, since a resting body is the case where the approach could go unnoticed; at 2.2 m
    /// beside him the button has to appear, at 6 m it must not.
    /// </summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(6f, false)]
    public void WalkingPastASleepingParkedCarShowsTheGetInButtonOnlyCloseBy(float beside, bool shown)
    {
        Vector3 hero = Hero.Transform.Position;
        DrivableCar car = Parked(hero + new Vector3(beside, 0f, 9f));
        yard.RunUntil(() => car.MainRigidbody!.IsSleeping, 10f);
        Assert.True(car.MainRigidbody!.IsSleeping);
        Assert.False(Manager.GetInButtonShown);

        yard.Keys.PressKey(Key.W);
        // The walk ends at the button or once he is about 9 m beyond the car, so the case without
        // a button ends by distance and not by the time limit.
        yard.RunUntil(() => Manager.GetInButtonShown || Hero.Transform.Position.Z > 18f, 10f);
        yard.Keys.ReleaseKey(Key.W);

        Assert.Equal(shown, Manager.GetInButtonShown);
        if (shown) Assert.Same(car, Manager.LastDrivableVehicle);
    }

    /// <summary>
    /// The walls fill x 1.6 to 2.0 on either side and run from z -3 to 3, which closes both doors.
    /// The hero stands just past their ends at z -3.2, and the car is reported as nearest by hand.
    /// With no door to walk to, he is seated within the key tap itself.
    /// </summary>
    [Fact]
    public void ACarBlockedOnBothSidesIsEnteredAtOnce()
    {
        DrivableCar car = Parked();
        Wall(new Vector3(-1.8f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        Wall(new Vector3(1.8f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        Hero.Transform.Position = new Vector3(0f, 0f, -3.2f);
        yard.Run(0.3f);
        Manager.NewNearestVehicle(car);
        yard.Run(0.2f);
        yard.Tap(Key.T);
        Assert.False(Hero.MoveToCar);
        AssertSeated(car);
    }

    /// <summary>
    /// Unlike the car walled on both sides, this one lets the walk begin, and only the timeout ends
    /// it.
    /// </summary>
    [Fact]
    public void AWalkThatCannotReachTheDoorSeatsTheHeroAtOnceAfterTenSeconds()
    {
        DrivableCar car = Parked();
        // A kerb-high bar the hero cannot step over stands between him and the door.
        Wall(new Vector3(-2.3f, 0.5f, 0f), new Vector3(0.3f, 1f, 8f));
        yard.Run(0.3f);
        yard.Tap(Key.T);
        Assert.True(Hero.MoveToCar);
        // The 12 s limit lies above the timeout plus its half second of tolerance, so a late
        // seating shows up as a wrong time instead of a cut-off wait.
        float took = yard.RunUntil(() => Manager.inVehicle, 12f);
        Assert.InRange(took, Player.MoveToCarTimeout - 0.5f, Player.MoveToCarTimeout + 0.5f);
        Assert.False(car.AnimateGetInOut);
        AssertSeated(car);
    }

    /// <summary>
    /// The wait for the button counts from the moment the hero is in the vehicle: half a second
    /// before its end nothing shows, and 0.6 s later, 0.1 s past the end, it does. Leaving starts a
    /// wait for the get-in button too, which is why that button is still hidden right after the
    /// door swing.
    /// </summary>
    [Fact]
    public void TheGetOutButtonComesFiveSecondsAfterSeatingAndLeavingDetachesEverything()
    {
        DrivableCar car = Parked();
        yard.Tap(Key.T);
        yard.RunUntil(() => Manager.inVehicle, 10f);
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons - 0.5f);
        Assert.False(Manager.GetOutButtonShown);
        yard.Run(0.6f);
        Assert.True(Manager.GetOutButtonShown);
        yard.Tap(Key.T);
        yard.RunUntil(() => Hero.Transform.Parent is null, 5f);
        yard.Run(CarTemplates.DoorSwingSeconds + 0.2f);
        AssertOnFoot(car);
        Assert.Null(car.Controller);
        Assert.Equal(0, car.DetachingControllers);
        Assert.Equal(1, Count(nameof(IEvent.GetOutVehicleEvent)));
        Assert.True(Vector3.Distance(Hero.Transform.Position, car.GetExitPosition(true)) < 1f);
        Assert.False(Manager.GetInButtonShown);
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons);
        Assert.True(Manager.GetInButtonShown);
    }

    /// <summary>
    /// Repeats the ride to catch leftovers that one ride would hide, such as a second event, a
    /// controller still detaching or a driver status that was not removed.
    /// </summary>
    [Fact]
    public void TwentyTimesInAndOutAttachAndDetachExactlyOnceEach()
    {
        DrivableCar car = Parked();
        var switches = new List<bool>();
        Hero.PlayerGetInOutVehicleEvent += switches.Add;
        for (int i = 0; i < 20; i++)
        {
            yard.RunUntil(() => Manager.GetInButtonShown, 8f);
            yard.Tap(Key.T);
            yard.RunUntil(() => Manager.GetOutButtonShown, 15f);
            Assert.NotNull(car.Controller);
            yard.Tap(Key.T);
            // All three conditions are needed before the next round: the controller is gone, none
            // is still detaching, and the hero has left the car's hierarchy.
            yard.RunUntil(() => car.Controller is null && car.DetachingControllers == 0 && Hero.Transform.Parent is null, 8f);
        }
        Assert.Equal(20, Count(nameof(IEvent.GetIntoVehicleEvent)));
        Assert.Equal(20, Count(nameof(IEvent.GetOutVehicleEvent)));
        Assert.Equal(40, switches.Count);
        // Getting in reports true and getting out false, so even places hold true: 0 in, 1 out, 2
        // in, up to 39 out.
        for (int i = 0; i < switches.Count; i++) Assert.Equal(i % 2 == 0, switches[i]);
        var seated = new List<DriverStatus>();
        GameObject.FindObjectsOfType(seated);
        Assert.Empty(seated);
        AssertOnFoot(car);
    }

    /// <summary>
    /// The limit itself counts as a jump: 14 m/s is an ordinary exit, 15 m/s a jump. The speed is
    /// set only after the button wait, so the car has no time to slow down before he leaves.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(14f, false)]
    [InlineData(15f, true)]
    [InlineData(19f, true)]
    public void LeavingACarFromFifteenMetresASecondIsAJumpOut(float speed, bool jumps)
    {
        DrivableCar car = Parked();
        CarController controller = yard.Seat(car);
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons + 0.2f);
        car.MainRigidbody!.Velocity = car.Transform.Forward * speed;
        Manager.GetOutFromVehicle(false);
        Assert.Equal(jumps, Manager.IsJumpingOut);
        if (!jumps)
        {
            // No frame has run since the call, so an ordinary exit must brake the car itself: from
            // 14 m/s to under 0.5 at once.
            Assert.True(car.MainRigidbody.Velocity.Length() < 0.5f);
            return;
        }
        yard.Frames(3);
        // During the jump he stays a child of the moving car at its jump-out point; only when the
        // animation is over is he let go and given back to physics.
        Assert.Same(car.Transform, Hero.Transform.Parent);
        Assert.True(Vector3.Distance(Hero.Transform.Position, car.VehiclePoints.JumpOutPosition!.Position) < 0.5f);
        yard.Run(PlayerInteractionsManager.JumpOutFromCarAnimationLenght + 0.1f);
        Assert.False(Manager.IsJumpingOut);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(Hero.rigidbody!.IsKinematic);
        Assert.Null(controller.DrivableVehicle);
    }

    /// <summary>
    /// From the hero at x -3.2, the car at z -1 is about 3.4 m away and the one at z 3.5 about 4.7
    /// m. The list is cleared first because parking may already have filled it. The racer tag then
    /// rules the nearer car out, and choosing again falls back to the other without a new report.
    /// </summary>
    [Fact]
    public void TheChooserPicksTheNearestCarThatCanBeEntered()
    {
        DrivableCar far = Parked(new Vector3(0f, 0f, 3.5f));
        DrivableCar near = Parked(new Vector3(0f, 0f, -1f));
        Manager.ClearNearestVehicle();
        Manager.NewNearestVehicle(far);
        Manager.NewNearestVehicle(near);
        Manager.ChooseNearestVehicle();
        Assert.Same(near, Manager.LastDrivableVehicle);
        near.GameObject.Tag = DrivableVehicle.RacerTag;
        Manager.ChooseNearestVehicle();
        Assert.Same(far, Manager.LastDrivableVehicle);
    }

    /// <summary>
    /// No frame runs between the call and the checks, so the move and the callback both have to
    /// happen inside the call.
    /// </summary>
    [Fact]
    public void ATeleportOnFootHappensAtOnce()
    {
        var done = new List<bool>();
        Assert.True(Manager.TeleportPlayerToPosition(new Vector3(20f, 0f, 20f), Quaternion.Identity, done.Add));
        Assert.Equal(new[] { true }, done);
        Assert.Equal(new Vector3(20f, 0f, 20f), Hero.Transform.Position);
    }

    /// <summary>
    /// The hero is out and moved before any frame runs, while the car's controller may take until
    /// the end of the door swing to let go.
    /// </summary>
    [Fact]
    public void ATeleportOfASeatedHeroTakesHimOutFirst()
    {
        DrivableCar car = Parked();
        yard.Seat(car);
        Assert.True(Manager.TeleportPlayerToPosition(new Vector3(30f, 0f, 0f), Quaternion.Identity));
        Assert.False(Manager.inVehicle);
        Assert.Null(Hero.Transform.Parent);
        Assert.Equal(new Vector3(30f, 0f, 0f), Hero.Transform.Position);
        yard.Run(CarTemplates.DoorSwingSeconds + 0.2f);
        Assert.Null(car.Controller);
    }

    /// <summary>
    /// At 18 m/s leaving is a jump, and a teleport cannot cut into it. The call returns false for
    /// not yet, and the callback gives true later, once he has really been moved.
    /// </summary>
    [Fact]
    public void ATeleportDuringAJumpOutWaitsAndReportsWhenItHappened()
    {
        DrivableCar car = Parked();
        yard.Seat(car);
        yard.RunUntil(() => !Manager.IsSitDownRunning, 5f);
        car.MainRigidbody!.Velocity = car.Transform.Forward * 18f;
        Manager.GetOutFromVehicle(false);
        var done = new List<bool>();
        Assert.False(Manager.TeleportPlayerToPosition(new Vector3(-40f, 0f, 0f), Quaternion.Identity, done.Add));
        Assert.Empty(done);
        yard.Run(PlayerInteractionsManager.JumpOutFromCarAnimationLenght + 0.6f);
        Assert.Equal(new[] { true }, done);
        Assert.True(Vector3.Distance(new Vector3(-40f, 0f, 0f), Hero.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The limit of 0.5 s runs out while the jump still holds him. The callback must then come once
    /// with false, and the hero must not be moved afterwards either.
    /// </summary>
    [Fact]
    public void ATeleportBlockedPastItsTimeLimitReportsThatItDidNotHappen()
    {
        DrivableCar car = Parked();
        yard.Seat(car);
        yard.RunUntil(() => !Manager.IsSitDownRunning, 5f);
        car.MainRigidbody!.Velocity = car.Transform.Forward * 18f;
        Manager.GetOutFromVehicle(false);
        var done = new List<bool>();
        Manager.TeleportPlayerToPosition(new Vector3(-40f, 0f, 0f), Quaternion.Identity, done.Add, 0.5f);
        yard.Run(2f);
        Assert.Equal(new[] { false }, done);
        Assert.NotEqual(new Vector3(-40f, 0f, 0f), Hero.Transform.Position);
    }

    /// <summary>
    /// The reference frame is 1/60 s, where the factor equals tic itself. A tic of 1 covers the
    /// whole way and 0 none of it at any frame time, and a frame of zero length moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 1f / 60f, 0.15f)]
    [InlineData(1f, 1f / 144f, 1f)]
    [InlineData(0f, 1f / 30f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    public void TheSeatBlendCoversItsShareOfTheWayPerReferenceFrame(float tic, float dt, float expected) =>
        Assert.Equal(expected, PlayerInteractionsManager.BlendFactor(tic, dt), 4);

    [Fact]
    public void TheSeatBlendCoversTheSameWayInTheSameTimeAtAnyFrameRate()
    {
        // Each frame takes its share of what is left, so the remainders multiply. Two frames of
        // 1/60 s at 0.15 leave 0.85 times 0.85, or 0.7225; one frame of 1/30 s must therefore
        // cover 0.2775, not 0.3.
        float Remaining(float dt, int frames)
        {
            float left = 1f;
            for (int i = 0; i < frames; i++) left *= 1f - PlayerInteractionsManager.BlendFactor(0.15f, dt);
            return left;
        }
        // Each call covers one second: 30 frames of 1/30, 144 of 1/144 or 60 of 1/60.
        Assert.Equal(Remaining(1f / 30f, 30), Remaining(1f / 144f, 144), 4);
        Assert.Equal(Remaining(1f / 60f, 60), Remaining(1f / 30f, 30), 4);
    }

    /// <summary>
    /// World positions are compared because the hips do not share a parent with the seat. After he
    /// leaves, no frame runs before the check, so getting out has to hang the hips back under the
    /// rig at standing height by itself.
    /// </summary>
    [Fact]
    public void SittingDownPutsTheHerosHipsOnTheSeatAndLeavingPutsThemBack()
    {
        Transform hips = Hero.Transform.Find("metarig/hips")!;
        DrivableCar car = Parked();
        yard.Tap(Key.T);
        yard.RunUntil(() => Manager.sitInVehicle, 10f);
        yard.Run(1f);
        Transform seat = Manager.DriverHips!;
        Assert.True(Vector3.Distance(hips.Position, seat.Position) < 0.05f);
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons);
        Manager.GetOutFromVehicle(false);
        Assert.Same(Hero.Transform.Find("metarig"), hips.Parent);
        Assert.InRange(hips.LocalPosition.Y, 0.85f, 1.05f);
    }

    /// <summary>
    /// The hit goes to the driver status, not to the hero, and has to reach his health through it.
    /// Twice his full health makes it deadly, and he counts as out of the vehicle at once, though
    /// his body is let go only after the jump-out.
    /// </summary>
    [Fact]
    public void DyingInTheSeatThrowsTheHeroOutDead()
    {
        DrivableCar car = Parked();
        yard.Seat(car);
        DriverStatus driver = Hero.InitiatedDriverStatus!;
        driver.OnHit(DamageType.Bullet, null, Hero.Health.Max * 2f, driver.Transform.Position, Vector3.UnitX, 0f);
        Assert.True(Hero.Dead);
        Assert.False(Manager.inVehicle);
        yard.Run(PlayerInteractionsManager.JumpOutFromCarAnimationLenght + 0.5f);
        Assert.Null(Hero.Transform.Parent);
        Assert.Null(Hero.InitiatedDriverStatus);
        Assert.Null(car.CurrentDriver);
    }

    /// <summary>
    /// The explosion waits for the fuse and then switches the car off. A hero still parented to it
    /// would vanish along with it, so he and his hips must have left its hierarchy before that.
    /// </summary>
    [Fact]
    public void ACarThatExplodesWithTheHeroInsideThrowsHimOutDead()
    {
        DrivableCar car = Parked();
        yard.Seat(car);
        VehicleStatus status = car.GetVehicleStatus()!;
        status.OnHit(DamageType.Explosion, null, status.Health.Max * 2f, status.Transform.Position, Vector3.UnitY, 0f);
        yard.Run(VehicleStatus.ChainFuse + 0.05f);
        Assert.True(Hero.Dead);
        Assert.False(car.GameObject.ActiveInHierarchy);
        Assert.False(Hero.Transform.IsChildOf(car.Transform));
        Assert.NotNull(Hero.Transform.Find("metarig/hips"));
        Assert.False(Manager.inVehicle);
    }
}
