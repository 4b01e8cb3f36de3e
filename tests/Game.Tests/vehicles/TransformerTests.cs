/*
 * Puts the hero into his robot body and follows the switch between robot and car: which requests
 * are accepted, who sits where, what is shown and heard, and whose health takes the damage. The
 * constructor swaps the body, lets the yard settle and only then fetches the Transformer, so a
 * test starts with a standing robot. Tests ask through RequestTransform or the E key and run the
 * yard while transformating is set; FoldAndWait does this for those that need the car form. In
 * that form the hero is a child of the car, and RobotCar relies on it.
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
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The hero in his robot body: the fold into his car and back, its room tests, sounds, health and collider.</summary>
public sealed class TransformerTests : IDisposable
{
    private readonly CarYard yard = new(true, new Vector3(0f, 0f, 0f));
    private readonly Transformer robot;

    public TransformerTests()
    {
        PlayerManager.Instance!.SwitchPlayer(TransformerContent.HeroTemplate());
        yard.Run(0.5f);
        robot = Hero.GetComponent<Transformer>()!;
    }

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Looked up on each use, because SwitchPlayer and ResetPlayer change which body is the
    /// player's.
    /// </summary>
    private Player Hero => PlayerManager.Instance!.Player!;

    private float Seconds => TransformerContent.TransformationSeconds;

    private static GameObject Block(Vector3 centre, Vector3 size)
    {
        var block = new GameObject("Block") { Layer = GameLayers.SimpleStaticObject };
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }

    // The clips of the pooled one-shot players sounding now.
    private static List<string> Sounding()
    {
        // GetItemInUse fills the array and returns how many entries count, so the loop must stop
        // there. Players in use that have no clip or have fallen silent are left out.
        var players = new AudioSource[32];
        int count = PoolManager.Instance!.GetItemInUse(players);
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            if (players[i].Clip is { } clip && players[i].IsPlaying) names.Add(clip.Name);
        }
        return names;
    }

    private void FoldAndWait()
    {
        Assert.Equal(TransformRequest.Started, robot.RequestTransform());
        yard.RunUntil(() => !robot.transformating, Seconds + 1f);
        Assert.Equal(TransformerForm.Car, robot.currentForm);
        // Outlasts the second after an attempt in which requests are ignored, so that the caller's
        // next request is heard.
        yard.Run(1.1f);
    }

    /// <summary>
    /// Valid only while the hero sits in the car. Unfolding clears his parent, so a test that needs
    /// the car afterwards must fetch it first.
    /// </summary>
    private DrivableVehicle RobotCar() => Hero.Transform.Parent!.GameObject.GetComponent<DrivableVehicle>()!;

    [Theory]
    [InlineData("robot, room", false, false, false, TransformRequest.Started, GameSoundRecipes.Transformation)]
    [InlineData("robot, a wall where the car goes", false, true, false, TransformRequest.Refused, GameSoundRecipes.Fail)]
    [InlineData("robot, an attempt half a second ago", false, false, true, TransformRequest.Ignored, null)]
    [InlineData("car, open sky", true, false, false, TransformRequest.Started, GameSoundRecipes.Transformation)]
    [InlineData("car, a beam over the car", true, true, false, TransformRequest.Refused, GameSoundRecipes.Fail)]
    [InlineData("car, an attempt half a second ago", true, false, true, TransformRequest.Ignored, null)]
    public void ARequestStartsIsRefusedOrIsIgnored(string situation, bool inCar, bool blocked, bool recentAttempt,
        TransformRequest expected, string? sound)
    {
        if (inCar) FoldAndWait();
        Vector3 at = Hero.Transform.Position;
        // The one-metre cube spans 0.5 to 1.5 m above the hero's position for the robot, and 2 to
        // 3 m for the car, where it hangs over the roof as a beam.
        if (blocked) Block(at + new Vector3(0f, inCar ? 2.5f : 1f, 0f), new Vector3(1f, 1f, 1f));
        // Back-dating the attempt puts the request inside the ignored second without making a real
        // one, whose sound would spoil the count below.
        if (recentAttempt) robot.transformationTryTime = Time.TimeSinceStart - 0.5f;
        yard.Frames(2);
        TransformerForm before = robot.currentForm;

        TransformRequest result = robot.RequestTransform();
        yard.Frames(1);

        Assert.True(expected == result, situation);
        Assert.Equal(expected == TransformRequest.Started, robot.transformating);
        // Holds for a started request too: the form changes only when the animation ends, not when
        // it begins.
        Assert.Equal(before, robot.currentForm);
        List<string> sounding = Sounding();
        Assert.Equal(sound is null ? 0 : 1, sounding.Count);
        if (sound is not null) Assert.Equal(sound, sounding[0]);
    }

    [Fact]
    public void TwoPressesOfTheActionKeyWithinASecondStartOneFoldAndTheSecondIsSilent()
    {
        yard.Tap(Key.E);
        Assert.True(robot.transformating);
        yard.Run(0.4f);
        yard.Tap(Key.E);
        yard.Frames(1);
        // One clip still sounding shows both that the first press was heard and that the second
        // added nothing, not even the sound of a refusal.
        Assert.Single(Sounding());
        yard.RunUntil(() => !robot.transformating, Seconds + 1f);
        Assert.Equal(TransformerForm.Car, robot.currentForm);
    }

    [Fact]
    public void ARefusalCountsAsAnAttemptAndASecondLaterTheRequestIsHeardAgain()
    {
        GameObject wall = Block(Hero.Transform.Position + new Vector3(0f, 1f, 0f), Vector3.One);
        yard.Frames(2);
        Assert.Equal(TransformRequest.Refused, robot.RequestTransform());
        GameObject.DestroyImmediate(wall);
        yard.Run(0.5f);
        Assert.Equal(TransformRequest.Ignored, robot.RequestTransform());
        // Now 1.1 s have passed since the refusal but only 0.6 s since the ignored request. The
        // start below therefore also shows that an ignored request does not begin the wait anew.
        yard.Run(0.6f);
        Assert.Equal(TransformRequest.Started, robot.RequestTransform());
    }

    [Fact]
    public void TheFoldSeatsTheHeroAtOnceAndTheUnfoldPutsHimOutBeforeItsAnimation()
    {
        FoldAndWait();
        Assert.True(yard.Manager.inVehicle);
        DrivableVehicle car = RobotCar();
        Assert.IsType<DrivableCarForTransformer>(car);
        Assert.Same(car, yard.Manager.LastDrivableVehicle);
        Assert.False(robot.robotModel!.ActiveSelf);

        Assert.Equal(TransformRequest.Started, robot.RequestTransform());
        // One frame is enough for the hero to leave the car and the car to be put away; the
        // folding model then plays the rest of the animation alone.
        yard.Frames(1);
        Assert.False(yard.Manager.inVehicle);
        Assert.Null(Hero.Transform.Parent);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.True(robot.transformationModel!.ActiveSelf);
        yard.RunUntil(() => !robot.transformating, Seconds + 1f);
        Assert.Equal(TransformerForm.Robot, robot.currentForm);
        Assert.True(robot.robotModel.ActiveSelf);
        Assert.False(robot.transformationModel.ActiveSelf);
        Assert.True(Hero.Enabled);
    }

    [Fact]
    public void DamageToTheCarFormIsTheRobotsAndTheCarLeftBehindHasAHealthOfItsOwn()
    {
        FoldAndWait();
        DrivableVehicle car = RobotCar();
        VehicleStatus status = car.GetVehicleStatus()!;
        // Both hold the same Health object, so a hit of 30 on the car is a loss of 30 for the
        // hero, with nothing to copy back.
        Assert.Same(Hero.Health, status.Health);
        float before = Hero.Health.Current;
        status.OnHit(DamageType.Bullet, null, 30f, car.Transform.Position, Vector3.UnitX, 0f);
        Assert.Equal(before - 30f, Hero.Health.Current, 3);

        robot.RequestTransform();
        yard.Frames(1);
        Assert.NotSame(Hero.Health, status.Health);
        float robotHealth = Hero.Health.Current;
        // No frame runs between reading the hero's health and comparing it, so regeneration cannot
        // blur the exact comparison.
        status.Health.Change(-50f);
        Assert.Equal(robotHealth, Hero.Health.Current);
    }

    [Fact]
    public void TheCollidersGrowsFromNothingOverTheAnimationAndIsAwayOtherwise()
    {
        BoxCollider box = robot.transformationCollider!;
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, box.Size);
        robot.RequestTransform();
        // The fold first takes timeToTPose to reach its pose, and growth is measured from there:
        // under 5% after 0.05 s, about half after half of Seconds, and put away once the whole has
        // passed.
        yard.Run(robot.timeToTPose + 0.05f);
        Assert.True(box.GameObject.ActiveSelf);
        Assert.True(box.Size.Z < robot.trColSize.Z * 0.05f);
        yard.Run(Seconds * 0.5f);
        Assert.InRange(box.Size.Z / robot.trColSize.Z, 0.45f, 0.6f);
        yard.Run(Seconds * 0.5f);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(TransformerForm.Car, robot.currentForm);
    }

    [Fact]
    public void TheBodyKeepsItsAvatarAndTheFoldingModelItsOwnAnimatorThatPlaysTheFold()
    {
        Assert.NotNull(Hero.GetComponent<Animator>()!.Avatar);
        // The first child of the folding model serves as the torso. Its local position is noted
        // before the fold, so a shift of over 0.2 halfway through shows the model itself being
        // animated.
        Transform torso = robot.transformationModel!.Transform.GetChild(0);
        Vector3 standing = torso.LocalPosition;
        robot.RequestTransform();
        yard.Run(robot.timeToTPose + Seconds * 0.5f);
        Assert.NotNull(robot.transformationModel.GetComponent<Animator>());
        Assert.True(Vector3.Distance(standing, torso.LocalPosition) > 0.2f, $"the torso stayed at {torso.LocalPosition}");
    }

    [Fact]
    public void ALaterLifeStillGrowsTheColliderToItsFullSize()
    {
        Vector3 full = robot.trColSize;
        // Without this check, a size of zero before and after would pass as unchanged. The resting
        // collider is itself zero-sized, so a second Init that measured it afresh would lose the
        // full size.
        Assert.True(full.Z > 1f);
        robot.DeInit();
        robot.Init(TransformerForm.Robot);
        Assert.Equal(full, robot.trColSize);
        robot.RequestTransform();
        // Stops 0.1 s before the end, when the collider is nearly full but not yet put away.
        yard.Run(robot.timeToTPose + Seconds - 0.1f);
        Assert.True(robot.transformationCollider!.Size.Z > full.Z * 0.9f);
    }

    [Fact]
    public void DeathMidFoldStopsTheSwitchAndTheResurrectedHeroIsTheRobotAgain()
    {
        robot.RequestTransform();
        yard.Run(robot.timeToTPose + 1f);
        Assert.False(robot.robotModel!.ActiveSelf);
        Hero.OnDie();
        // Runs past the time the fold would have needed to finish, so a switch still pending after
        // the death would show up in the checks below.
        yard.Run(Seconds + 0.5f);
        Assert.False(robot.transformating);
        Assert.False(robot.transformationModel!.ActiveSelf);
        Assert.False(yard.Manager.inVehicle);
        Hero.Resurrect();
        yard.Frames(2);
        Assert.True(robot.Inited);
        Assert.Equal(TransformerForm.Robot, robot.currentForm);
        Assert.True(robot.robotModel.ActiveSelf);
        Assert.Equal(TransformRequest.Started, robot.RequestTransform());
    }

    [Fact]
    public void SwitchingBodiesFromTheCarFormStandsTheRobotUpFirstAndHandsTheCarBack()
    {
        FoldAndWait();
        DrivableVehicle car = RobotCar();
        // Called with the hero still at the wheel, so changing bodies has to take him out of the
        // car as well.
        PlayerManager.Instance!.ResetPlayer();
        yard.Frames(2);
        Assert.False(yard.Manager.inVehicle);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.True(PlayerManager.Instance.PlayerIsDefault);
    }

    [Theory]
    [InlineData("his own health runs out", false)]
    [InlineData("the car form is shot to pieces", true)]
    public void AHeroKilledAtTheWheelLeavesNoCarSharingHisHealth(string death, bool carShot)
    {
        FoldAndWait();
        DrivableVehicle car = RobotCar();
        VehicleStatus status = car.GetVehicleStatus()!;
        // Health is shared at the wheel, so either hit kills the hero: one reaches him through the
        // car's status, the other directly.
        if (carShot) status.OnHit(DamageType.Bullet, null, 10000f, car.Transform.Position, Vector3.UnitX, 0f);
        else Hero.OnHit(DamageType.Water, null, 10000f, Vector3.Zero, Vector3.Zero, 0f);
        yard.Run(0.5f);
        Assert.True(Hero.Dead, death);
        Assert.False(yard.Manager.inVehicle, death);
        Assert.False(car.GameObject.ActiveSelf, death);
        Assert.NotSame(Hero.Health, status.Health);

        Hero.Resurrect();
        yard.Frames(2);
        float health = Hero.Health.Current;
        // If the wreck still held the hero's Health, this loss of 50 would be taken from the
        // resurrected hero.
        status.Health.Change(-50f);
        Assert.Equal(health, Hero.Health.Current);
        Hero.Transform.Position += new Vector3(10f, 0f, 0f);                // away from the wreck
        yard.Frames(2);
        FoldAndWait();
        // Asks for the car again, since the second fold need not use the same one; whichever it is
        // must share his health.
        Assert.Same(Hero.Health, RobotCar().GetVehicleStatus()!.Health);
    }

    // The water's surface over the road the car form stands on (its top is some 0.65 m up), and whether that
    // sinks it deep enough for the water to hurt the hero at the wheel beyond what any sinking car does.
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, false)]
    [InlineData(2.5f, true)]
    [InlineData(5f, true)]
    public void TheCarFormSunkUnderTheWaterHurtsTheHeroAtTheWheel(float surface, bool sunk)
    {
        FoldAndWait();
        var water = new GameObject("Water") { Layer = GameLayers.Water };
        water.Transform.Position = new Vector3(Hero.Transform.Position.X, surface, Hero.Transform.Position.Z);
        BoxCollider volume = water.AddComponent<BoxCollider>();
        // Half the height of 10 below the object puts the top face level with its position. A
        // surface of 2.5 therefore fills the space from -7.5 to 2.5.
        volume.Center = new Vector3(0f, -5f, 0f);
        volume.Size = new Vector3(40f, 10f, 40f);
        volume.IsTrigger = true;
        var car = (DrivableCarForTransformer)RobotCar();
        yard.Run(1f);
        Assert.Equal(sunk, car.Sunk);
        float before = Hero.Health.Current;
        // Ordinary drowning is counted only when the car is deep and its sensor is in water. The
        // sunk car form adds its own DamagePerDrow on top, so a case may expect neither, one or
        // both over the measured second.
        float drownsAnyway = car.DeepInWater && car.WaterSensor is { InWater: true } ? Hero.DamagePerDrow : 0f;
        yard.Run(1f);
        float expected = drownsAnyway + (sunk ? DrivableCarForTransformer.DamagePerDrow : 0f);
        // Less the hero's own regeneration, under a point a second.
        Assert.InRange(before - Hero.Health.Current, expected - 1f, expected + 0.1f);
    }

    // A HUD object, shown or not.
    private static GameObject Hud(string path) =>
        GameObject.Find("UI")!.Transform.Find("Canvas/Game/" + path)?.GameObject ?? throw new InvalidOperationException($"no HUD object at {path}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheRobotShowsTransformationOnFootAndAtTheWheelAndHisKeysSayWhatTheyDoThere(bool robotBody)
    {
        if (!robotBody) PlayerManager.Instance!.ResetPlayer();
        yard.Frames(2);
        Assert.Equal(robotBody, Hud("Controls/Character/OnFoot/Transformation").ActiveSelf);
        Assert.Equal(robotBody, Hud("KeyHints/Character/Transformation").ActiveSelf);

        if (robotBody) FoldAndWait();
        else yard.Seat(yard.Car(CarModels.Compact, Hero.Transform.Position + new Vector3(4f, 0f, 0f)));
        // The vehicle buttons appear only after a waiting time, so checking sooner would find them
        // hidden for either body.
        yard.Run(PlayerInteractionsManager.waitingTimeForVehicleButtons + 0.5f);
        Assert.Equal(robotBody, Hud("Controls/Car/Transformation").ActiveSelf);
        // At the wheel exactly one of the two is offered: the robot gets transformation, the
        // default body gets the way out.
        Assert.Equal(!robotBody, yard.Manager.GetOutButtonShown);
        Assert.False(yard.Manager.GetInButtonShown);
        Assert.True(Hud("KeyHints/Car").ActiveSelf);
        GameObject transformHint = Hud("KeyHints/Car/Transformation");
        Assert.Equal(robotBody, transformHint.ActiveSelf);
        Assert.Equal(!robotBody, Hud("KeyHints/Car/Get out").ActiveSelf);
        if (robotBody) Assert.Equal("E", transformHint.GetComponentInChildren<KeyHint>()!.Label);
    }
}
