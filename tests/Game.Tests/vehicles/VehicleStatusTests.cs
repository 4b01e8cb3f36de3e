/*
 * Takes cars through smoke, fire, repair, death and chained blasts, and reads the outcome from
 * their VehicleStatus. A test places cars in a CarYard, lets a few frames pass, then damages one
 * by OnHit or by writing its health. What a hit does at once is asserted straight after the call;
 * what needs time, such as burning or a fuse, is asserted after stepping the yard. A second group
 * puts an ads fixture under the yard to cover the offer made at zero health, and the last two run
 * without a hero and check that nothing logs an error.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Vehicles;
using Engine;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.HelpfulAds;
using Game.Tests.ads;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>A car's health: smoke by health share, fire that burns it down, repair, and death into a wreck and a blast.</summary>
public sealed class VehicleStatusTests : IDisposable
{
    private readonly CarYard yard = new(true, new Vector3(-30f, 0f, 0f));

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Three frames pass before the status is handed out, so a test starts from a car that has
    /// already been stepped in the scene.
    /// </summary>
    private (DrivableCar Car, VehicleStatus Status) Parked()
    {
        DrivableCar car = yard.Car(CarModels.Compact, Vector3.Zero);
        yard.Frames(3);
        return (car, car.GetVehicleStatus()!);
    }

    /// <summary>
    /// The hit lands at the car's own position and no frame is run, so whatever a test asserts
    /// directly afterwards happened inside OnHit itself.
    /// </summary>
    private static void Hit(VehicleStatus status, float damage, HitEntity? owner = null) =>
        status.OnHit(DamageType.Bullet, owner, damage, status.Transform.Position, Vector3.UnitX, 0f);

    /// <summary>
    /// Writes the health directly instead of going through OnHit, which gives an exact share to
    /// start from. The smoke does not follow such a write by itself, hence the explicit update.
    /// </summary>
    private static void SetShare(VehicleStatus status, float share)
    {
        status.Health.Current = status.Health.Max * share;
        status.UpdateSmokeState();
    }

    /// <summary>
    /// The rows pin each limit from both sides. A limit belongs to the worse state: 0.71 is still
    /// None while 0.7 is Low, 0.5 is already Medium, and 0.2 is already Critical.
    /// </summary>
    [Theory]
    [InlineData(0.95f, VehicleStatus.SmokeState.None)]
    [InlineData(0.71f, VehicleStatus.SmokeState.None)]
    [InlineData(0.7f, VehicleStatus.SmokeState.Low)]
    [InlineData(0.55f, VehicleStatus.SmokeState.Low)]
    [InlineData(0.5f, VehicleStatus.SmokeState.Medium)]
    [InlineData(0.21f, VehicleStatus.SmokeState.Medium)]
    [InlineData(0.2f, VehicleStatus.SmokeState.Critical)]
    [InlineData(0.01f, VehicleStatus.SmokeState.Critical)]
    public void TheSmokeStateFollowsTheHealthShare(float share, VehicleStatus.SmokeState state)
    {
        (_, VehicleStatus status) = Parked();
        Assert.Equal(state, status.CalculateSmokeState(share));
    }

    [Fact]
    public void AShareOfNoneKeepsTheStateItHad()
    {
        (_, VehicleStatus status) = Parked();
        // A share of 0.4 lies between 0.2 and 0.5, so the state becomes Medium. Asking about zero
        // must then return that Medium, not the Critical that a share just above zero gives.
        SetShare(status, 0.4f);
        Assert.Equal(VehicleStatus.SmokeState.Medium, status.CalculateSmokeState(0f));
    }

    [Theory]
    [InlineData(0.6f, CarTemplates.SmokeLowTemplate)]
    [InlineData(0.4f, CarTemplates.SmokeMediumTemplate)]
    [InlineData(0.1f, CarTemplates.SmokeCriticalTemplate)]
    public void EachStateShowsItsOwnSmokeAtTheSmokePointAndRepairClearsIt(float share, string smoke)
    {
        (_, VehicleStatus status) = Parked();
        SetShare(status, share);
        Assert.NotNull(status.CurrentSmoke);
        // The smoke is a pooled instance, so it is identified by asking the pool which template it
        // came from, not by comparing the instance with the template.
        Assert.Same(Templates.Get(smoke), PoolManager.Instance!.PrefabOf(status.CurrentSmoke));
        Assert.Same(status.SmokePoint!.Transform, status.CurrentSmoke!.Transform.Parent);
        // Repairing by the full maximum lifts the share out of the smoke bands from any of the
        // three starting shares, so both the effect and the state must be gone.
        status.Repair(status.Health.Max);
        Assert.Null(status.CurrentSmoke);
        Assert.Equal(VehicleStatus.SmokeState.None, status.CurrentSmokeState);
    }

    [Fact]
    public void ADropFromAboveAFifthToBelowATwentiethInOneHitStillSetsTheCarOnFire()
    {
        (_, VehicleStatus status) = Parked();
        SetShare(status, 0.3f);
        // Starting at 0.3 and losing 0.26 leaves 0.04 of the maximum. The single hit skips the
        // whole band between a fifth and a twentieth, so ignition must not depend on a hit that
        // ends inside that band.
        Hit(status, status.Health.Max * 0.26f);
        Assert.True(status.HealthShare is > 0f and < 0.05f);
        Assert.Equal(VehicleStatus.SmokeState.Critical, status.CurrentSmokeState);
        Assert.True(status.burned);
    }

    [Fact]
    public void FireTakesTenHealthEverySecondUntilRepaired()
    {
        (_, VehicleStatus status) = Parked();
        status.IgniteCar();
        float start = status.Health.Current;
        // The first burn falls within 0.05 s of ignition, not a full second later. The 3 s that
        // follow bring three more, which makes the four burns expected below.
        yard.Run(0.05f);
        Assert.Equal(start - VehicleStatus.BurnDamage, status.Health.Current, 3);
        yard.Run(3f);
        Assert.Equal(start - 4f * VehicleStatus.BurnDamage, status.Health.Current, 3);
        // Even one point of repair puts the fire out. The health is read after the repair, so the
        // next three seconds must leave exactly that value.
        status.Repair(1f);
        float repaired = status.Health.Current;
        yard.Run(3f);
        Assert.False(status.burned);
        Assert.Equal(repaired, status.Health.Current, 3);
    }

    [Fact]
    public void ABurningCarBurnsDownIntoAWreckAndABlastThatHurtsTheCarBeside()
    {
        (DrivableCar car, VehicleStatus status) = Parked();
        // The van stands 4 units to the side, near enough for the blast to cost it health, which
        // is checked at the end through its own status.
        DrivableCar neighbour = yard.Car(CarModels.Van, new Vector3(4f, 0f, 0f));
        yard.Frames(3);
        VehicleStatus other = neighbour.GetVehicleStatus()!;
        SetShare(status, 0.15f);
        // The share of 0.15 is already in the Critical band, so a hit of a single point is enough
        // to light the fire; burning, not the shot, then kills the car.
        Hit(status, 1f);
        Assert.True(status.burned);
        float seconds = yard.RunUntil(() => !car.GameObject.ActiveInHierarchy, 10f);
        // Burning works in one-second steps, so the time to death is checked as a range. The 10 s
        // limit above only stops a car that does not die from running on.
        Assert.InRange(seconds, 3.5f, 6f);
        GameObject? wreck = status.DestroyedObject;
        Assert.NotNull(wreck);
        Assert.True(wreck!.ActiveInHierarchy);
        Assert.Same(Templates.Get(CarModels.Compact.WreckTemplate), PoolManager.Instance!.PrefabOf(wreck));
        Assert.True(other.Health.Current < other.Health.Max);
        // Once the car is inactive its status has been reset to full health and not dead. A death
        // therefore shows in the inactive object and in DestroyedObject, not in Health or Dead.
        Assert.Equal(status.Health.Max, status.Health.Current);
        Assert.False(status.Dead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlastThatPushesBodiesThrowsACarUpAndSpinsItOtherwiseOnlyHurtsIt(bool pushes)
    {
        (DrivableCar car, VehicleStatus status) = Parked();
        var blast = new GameObject("Blast").AddComponent<Explosion>();
        blast.ChangeHumanOnRagdoll = pushes;
        // The blast sits 4 units to the car's negative X side and a little off its centre line, so
        // a push has to show as positive X velocity, and the offset helps it to turn the car.
        blast.Transform.Position = car.Transform.Position + new Vector3(-4f, 0.5f, 1f);
        blast.Init(null, null);
        Assert.True(status.Health.Current < status.Health.Max);
        // The health drops inside Init, but the body's velocity is read only after two frames so
        // that the physics has stepped.
        yard.Frames(2);
        Rigidbody body = car.MainRigidbody!;
        // Comparing with the flag tests both rows at once: with pushing on the speed must exceed
        // the limit, and with it off it must stay at or below it.
        Assert.Equal(pushes, body.Velocity.Y > 0.3f);
        Assert.Equal(pushes, body.Velocity.X > 0.3f);
        Assert.Equal(pushes, body.AngularVelocity.Length() > 1f);
    }

    // A car blown up beside a parked van threw the van kilometres up (and out of the sector grid); touching it,
    // the wreck went up too.
    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 4.5f, 0f)]
    [InlineData(0f, 3.5f, 90f)]
    public void ACarBlownUpBesideAParkedVanRocksItButThrowsNothingAway(float x, float z, float heading)
    {
        // The van is placed before the car, so the frames that Parked runs also step the van
        // before the blast.
        DrivableCar van = yard.Car(CarModels.Van, new Vector3(x, 0f, z), heading);
        (_, VehicleStatus status) = Parked();
        // Twice the maximum health kills the car within this call, which is why the wreck can be
        // fetched on the next line without running a frame.
        Hit(status, status.Health.Max * 2f);
        Rigidbody wreck = status.DestroyedObject!.GetComponent<Rigidbody>()!;
        float fastest = 0f;
        // The speeds are sampled after each of 180 frames and the highest is kept, because a short
        // throw could be over by the time the loop ends.
        for (int i = 0; i < 180; i++)
        {
            yard.Frames(1);
            fastest = MathF.Max(fastest, MathF.Max(van.MainRigidbody!.Velocity.Length(), wreck.Velocity.Length()));
        }
        Assert.True(fastest < 15f, $"thrown at {fastest} m/s");
        // A van the blast stood on its end is still within a van length of the ground.
        Assert.True(van.Transform.Position.Y < 6f && wreck.Transform.Position.Y < 6f);
    }

    [Fact]
    public void TheHerosLastShotBooksTheKillOnce()
    {
        (DrivableCar car, VehicleStatus status) = Parked();
        var kills = new List<HitEntity>();
        // The manager is reached through a shared instance, so the handler must come off again
        // even when a hit throws. Removing it with a fresh kills.Add works because delegates with
        // the same target and method compare equal.
        EntityManager.Instance.PlayerKillEvent += kills.Add;
        try
        {
            Hit(status, status.Health.Max * 2f, yard.Hero);
            // This shot reaches a car that is already destroyed and inactive; it must not add a
            // second entry to the list.
            Hit(status, 10f, yard.Hero);
        }
        finally
        {
            EntityManager.Instance.PlayerKillEvent -= kills.Add;
        }
        Assert.Equal(new HitEntity[] { status }, kills);
        Assert.False(car.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheWreckPutsItsWheelsBackEveryTimeItGoesBackToItsPool()
    {
        var places = new List<Vector3>();
        // Two rounds are needed to show that wheels shaken loose in the first do not shift the
        // places recorded in the second.
        for (int round = 0; round < 2; round++)
        {
            (DrivableCar car, VehicleStatus status) = Parked();
            Hit(status, status.Health.Max * 2f);
            GameObject wreck = status.DestroyedObject!;
            DestroyedCar loose = wreck.GetComponent<DestroyedCar>()!;
            yard.Run(1f);
            // Proves that a left wheel has really come off the wreck; without it, the later check
            // that wheels are back on their parent could pass with nothing having moved.
            Assert.Contains(loose.LeftWheels, w => w.Transform.Parent != wreck.Transform);
            // Together with the second already run, this goes one second past the wreck's
            // lifetime, so it must be inactive by now.
            yard.Run(CarTemplates.WreckLifetime);
            Assert.False(wreck.ActiveSelf);
            foreach (DestroyedCar.StartedTranform wheel in loose.StartedTransforms)
            {
                Assert.Same(wreck.Transform, wheel.Object.Transform.Parent);
                Assert.Equal(wheel.LocalPosition, wheel.Object.Transform.LocalPosition);
                places.Add(wheel.LocalPosition);
            }
        }
        // The first half of the list holds the wheel places of round one and the second half those
        // of round two, in the same wheel order, so equal halves mean no drift.
        Assert.Equal(places.GetRange(0, places.Count / 2), places.GetRange(places.Count / 2, places.Count / 2));
    }

    [Fact]
    public void ShotsOnTheCarTheHeroDrivesSmokeAndBurnIt()
    {
        (DrivableCar car, VehicleStatus status) = Parked();
        CarController controller = yard.Seat(car);
        // Losing 0.85 of the maximum leaves 0.15, which is Critical but not death. One hit must
        // bring smoke and fire and also switch off the engine of the controller the hero is using.
        Hit(status, status.Health.Max * 0.85f);
        Assert.Equal(VehicleStatus.SmokeState.Critical, status.CurrentSmokeState);
        Assert.True(status.burned);
        Assert.False(controller.engineEnabled);
    }
}

/// <summary>The hero's robot-form car at zero health waits for the Heal help before it blows up.</summary>
public sealed class RobotCarHelpTests : IDisposable
{
    /// <summary>
    /// The ads fixture comes first because the yard is built on its host, and Dispose therefore
    /// releases the yard before the fixture.
    /// </summary>
    private readonly AdsFixture ads = new();
    /// <summary>
    /// Keeps the two answers of every offer instead of showing a dialog, so a test can count the
    /// offers and later give either answer itself.
    /// </summary>
    private readonly List<(Action Yes, Action No)> offers = new();
    private readonly CarYard yard;
    private readonly AdsController controller;

    public RobotCarHelpTests()
    {
        controller = ads.MakeController();
        yard = new CarYard(true, new Vector3(-30f, 0f, 0f), ads.Host);
        // After the yard: its HUD brings a question dialog of its own.
        AdsUiHooks.DisplayOffer = (header, message, yes, no, disableYes) => offers.Add((yes, no));
        var root = new GameObject("Helps");
        // The root stays inactive while the manager, the Heal child and its message are put
        // together, so that switching it on finds the whole set in place.
        root.SetActive(false);
        root.AddComponent<HelpfullAdsManager>();
        var heal = new GameObject("Heal");
        heal.Transform.SetParent(root.Transform);
        heal.AddComponent<HealingAds>().Message = "Repair your car?";
        root.SetActive(true);
    }

    public void Dispose()
    {
        // The hook is static and its handler holds this test's list, so it is cleared before
        // anything else is torn down.
        AdsUiHooks.DisplayOffer = null;
        yard.Dispose();
        ads.Dispose();
    }

    /// <summary>
    /// Meets the conditions for the offer: the hero sits in the car, is marked as a transformer, a
    /// reward has been requested and the advert gate time has passed.
    /// </summary>
    private (DrivableCar Car, VehicleStatus Status) RobotInCar()
    {
        DrivableCar car = yard.Car(CarModels.Compact, Vector3.Zero);
        yard.Frames(3);
        yard.Seat(car);
        yard.Hero.IsTransformer = true;
        controller.objPrimary!.LoadReward();
        yard.Run(AdsController.AdvertGateSeconds + 0.1f);
        // Checks the setup itself, so that a help that is not ready fails here and not as a
        // puzzling missing offer in a test.
        Assert.True(HelpfullAdsManager.Instance!.IsReady);
        return (car, car.GetVehicleStatus()!);
    }

    private static void Hit(VehicleStatus status, float damage) =>
        status.OnHit(DamageType.Bullet, null, damage, status.Transform.Position, Vector3.UnitX, 0f);

    [Fact]
    public void AtZeroHealthTheHelpIsOfferedOnceAndHitsMeanwhileOfferNothingMore()
    {
        (DrivableCar car, VehicleStatus status) = RobotInCar();
        Hit(status, status.Health.Max * 2f);
        // Both hits arrive while the answer is pending and must neither open another offer nor
        // finish the car off.
        Hit(status, 50f);
        Hit(status, 50f);
        Assert.Single(offers);
        Assert.True(status.AwaitingHelp);
        Assert.False(status.Dead);
        Assert.True(car.GameObject.ActiveInHierarchy);
        Assert.Null(status.CurrentSmoke);
    }

    [Fact]
    public void AcceptingTheHelpRestoresTheCar()
    {
        (DrivableCar car, VehicleStatus status) = RobotInCar();
        Hit(status, status.Health.Max * 2f);
        offers[0].Yes();
        // Saying yes does not restore the car by itself in this test; the reward and the closing
        // are raised next, and two frames let the game take them in before the asserts.
        ads.Primary.RaiseOnSdkThread(AdFormat.Rewarded, AdsFixture.Rewarded, AdEventKind.RewardEarned, AdEventKind.Closed);
        yard.Frames(2);
        Assert.False(status.AwaitingHelp);
        Assert.Equal(status.Health.Max, status.Health.Current);
        Assert.True(car.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void RefusingTheHelpBlowsTheCarUp()
    {
        (DrivableCar car, VehicleStatus status) = RobotInCar();
        Hit(status, status.Health.Max * 2f);
        offers[0].No();
        yard.Frames(2);
        Assert.False(car.GameObject.ActiveInHierarchy);
        Assert.NotNull(status.DestroyedObject);
    }
}

/// <summary>Cars in a scene without the hero's services still burn and blow up cleanly.</summary>
public sealed class HeroLessCarTests : IDisposable
{
    /// <summary>
    /// Created before the yard, so errors logged while the yard is being built are collected as
    /// well.
    /// </summary>
    private readonly LogCollector log = new();
    private readonly CarYard yard = new(false);

    public void Dispose()
    {
        yard.Dispose();
        log.Dispose();
    }

    [Fact]
    public void ACarDiesIntoAWreckWithoutTheHerosServices()
    {
        DrivableCar car = yard.Car(CarModels.Van, Vector3.Zero);
        yard.Frames(3);
        VehicleStatus status = car.GetVehicleStatus()!;
        // Taking 0.9 of the maximum leaves a tenth, which is not death. The fire has to finish the
        // car, so both the burning and the blast run without a hero.
        status.OnHit(DamageType.Bullet, null, status.Health.Max * 0.9f, status.Transform.Position, Vector3.UnitX, 0f);
        // The returned time is ignored here, so the assert that follows is what tells a death from
        // a run that reached the 10 s limit.
        yard.RunUntil(() => !car.GameObject.ActiveInHierarchy, 10f);
        Assert.False(car.GameObject.ActiveInHierarchy);
        Assert.NotNull(status.DestroyedObject);
        Assert.Empty(log.Errors);
    }
}

/// <summary>A blast that kills a car beside it sets off that car's own blast a moment later.</summary>
public sealed class ChainExplosionTests : IDisposable
{
    private readonly LogCollector log = new();
    private readonly CarYard yard = new(false);

    public void Dispose()
    {
        yard.Dispose();
        log.Dispose();
    }

    [Fact]
    public void ACarKilledByABlastGoesUpJustAfterwardsWithoutUpsettingTheFirstBlast()
    {
        DrivableCar first = yard.Car(CarModels.Compact, Vector3.Zero);
        DrivableCar second = yard.Car(CarModels.Compact, new Vector3(3f, 0f, 0f));
        DrivableCar third = yard.Car(CarModels.Van, new Vector3(-3.5f, 0f, 0f));
        yard.Frames(3);
        VehicleStatus near = second.GetVehicleStatus()!;
        // With 5 health left the second car cannot survive the first car's blast, whereas the
        // undamaged van on the other side is only hurt.
        near.Health.Current = 5f;
        VehicleStatus hit = first.GetVehicleStatus()!;
        hit.OnHit(DamageType.Bullet, null, hit.Health.Max * 2f, hit.Transform.Position, Vector3.UnitX, 0f);
        // The second car is dead as soon as OnHit returns, yet its object is still active: its own
        // blast waits for the fuse, so it does not go off inside the first one.
        Assert.True(near.Dead);
        Assert.True(second.GameObject.ActiveInHierarchy);
        VehicleStatus other = third.GetVehicleStatus()!;
        Assert.True(other.Health.Current < other.Health.Max);
        // Runs just past the fuse, after which the second car must have turned into its wreck.
        yard.Run(VehicleStatus.ChainFuse + 0.05f);
        Assert.False(second.GameObject.ActiveInHierarchy);
        Assert.NotNull(near.DestroyedObject);
        Assert.Empty(log.Errors);
    }
}
