/*
 * Checks what PlayerManager does around the hero: the sight line to a target, and the exchange of
 * the hero's body for another one. The yard builds the default hero and the manager, which the
 * tests reach through its static instance. SwitchPlayer makes a new body from a template and puts
 * the default hero aside inactive, while ResetPlayer brings him back and discards the body in use.
 * Most of the tests then follow what has to move along with the body: equipped powers, on-screen
 * buttons, stat displays, the map's target, and the camera that walking is measured against.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.Map;
using Game.Character.Superpowers;
using Game.Shop;
using Xunit;

namespace Game.Tests.hero;

public sealed class PlayerManagerTests : IDisposable
{
    private readonly HeroYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// Looked up again on every use and not cached, because the instance belongs to the yard of the
    /// running test.
    /// </summary>
    private static PlayerManager Manager => PlayerManager.Instance!;

    private static HitEntity Target(Vector3 at)
    {
        HitEntity target = new GameObject("Target").AddComponent<HitEntity>();
        target.Transform.Position = at;
        // Raises the point to look at 1.4 above the target's position. The wall below spans
        // heights 0 to 4, so a line at that height cannot pass over it.
        target.NpcShootVectorOffset = new Vector3(0f, 1.4f, 0f);
        return target;
    }

    /// <summary>
    /// The box is centred at height 2 and is 4 high, so it stands on the ground; at 10 wide it
    /// covers the straight line along Z.
    /// </summary>
    private static void Wall(float z)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, z);
        wall.Transform.LocalScale = new Vector3(10f, 4f, 0.3f);
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The third row matters most: the wall at 60 lies outside the range of 50, so a ray of that
    /// length hits nothing. The target at 80 must still be refused for its distance and not taken
    /// as visible because the line came back empty.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 50f, true)] // nothing in between
    [InlineData(20f, 10f, 50f, false)] // a wall in between, within range
    [InlineData(80f, 60f, 50f, false)] // the wall beyond range, but so is the target
    [InlineData(80f, 0f, 50f, false)] // out of range with a clear line
    [InlineData(40f, 0f, 50f, true)]
    public void TheSightLineNeedsAFreeLineWithinRange(float targetZ, float wallZ, float range, bool seen)
    {
        // A wall distance of zero in the data stands for no wall.
        if (wallZ > 0f) Wall(wallZ);
        yard.Run(0.05f);
        Assert.Equal(seen, Manager.OnPlayerSignline(Target(new Vector3(0f, 0f, targetZ)), range));
    }

    [Fact]
    public void TheDefaultHeroIsFoundAndInitialised()
    {
        // The default hero fills three roles at once: the default, the current player and the
        // target. Later tests compare against this starting point.
        Assert.Same(yard.Player, Manager.DefaulPlayer);
        Assert.Same(yard.Player, Manager.Player);
        Assert.Same(yard.Player, Manager.PlayerAsTarget);
        Assert.True(Manager.PlayerIsDefault);
        Assert.Equal(yard.Player.Health.Max, yard.Player.Health.Current);
    }

    [Fact]
    public void SwitchingHeroesAnnouncesEachNewHeroAndKeepsTheDefaultAside()
    {
        var announced = new List<Player>();
        Manager.PlayerChangedEvent += p => announced.Add(p);
        // The same template serves both switches, so two different bodies prove that each switch
        // builds its own copy and does not move the template itself into play.
        GameObject template = HeroContent.Template();
        Manager.SwitchPlayer(template);
        Player first = Manager.Player!;
        yard.Run(0.1f);
        Manager.SwitchPlayer(template);
        Player second = Manager.Player!;
        yard.Run(0.1f);
        Assert.Equal(new[] { first, second }, announced);
        Assert.NotSame(first, second);
        // The two kinds of body are treated differently: a switched-in one is destroyed when it is
        // replaced, but the default hero is only deactivated, since ResetPlayer needs him again.
        Assert.True(first.GameObject.IsDestroyed);
        Assert.False(yard.Player.GameObject.ActiveSelf);
        Assert.False(Manager.IsOriginalPlayer);
        Assert.Same(second.GameObject, yard.Cameras.CameraTarget);

        // The way back must undo the whole exchange: the event names the default hero, he is
        // active again, the last body is gone and the camera follows him.
        Manager.ResetPlayer();
        yard.Run(0.1f);
        Assert.Same(yard.Player, announced[^1]);
        Assert.True(Manager.IsOriginalPlayer);
        Assert.True(yard.Player.GameObject.ActiveSelf);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(yard.Player.GameObject, yard.Cameras.CameraTarget);
    }

    [Fact]
    public void ASwitchedInHeroGetsTheEquippedPowersAndAKickUnderWayIsCleared()
    {
        GameItemFly fly = new GameObject("Fly").AddComponent<GameItemFly>();
        PlayerAbilityManager.ActiveAbilities[0] = fly;
        // The flag is static and so outlives the body that was kicking. Left set, it would mark
        // the new body as being in a kick it never started.
        SuperKick.isInKickState = true;

        Manager.SwitchPlayer(HeroContent.Template());
        yard.Run(0.1f);

        Assert.NotSame(yard.Motor, Manager.AnimationController);
        Assert.True(Manager.AnimationController!.useSuperFly);
        Assert.False(SuperKick.isInKickState);
    }

    [Fact]
    public void ResettingTheDefaultHeroDoesNothing()
    {
        int announcements = 0;
        Manager.PlayerChangedEvent += _ => announcements++;
        // The default hero is already in play, so there is nothing to exchange and listeners must
        // not hear of a change.
        Manager.ResetPlayer();
        Assert.Equal(0, announcements);
        Assert.True(Manager.IsOriginalPlayer);
    }
    /// <summary>
    /// The base class demands both methods, but the test only compares references, so they do
    /// nothing.
    /// </summary>
    private sealed class Shown : CharacterStatDisplay
    {
        public override void UpdateDisplayValue() { }

        public override void OnChanged(float amount) { }
    }

    [Fact]
    public void ASwitchedInBodyTakesTheHudsButtonsDisplaysAndTheMap()
    {
        var kickButton = new GameObject("KickButton");
        var sprint = new GameObject("Sprint");
        var rope = new GameObject("Rope");
        var fly = new GameObject("Fly");
        // These objects belong to the scene and not to the body, and only the default hero is told
        // about them here. The new body can get them only if the switch hands them over. Passing
        // true also finds a SuperKick on an inactive child.
        yard.Player.GetComponentInChildren<SuperKick>(true)!.SuperKickButton = kickButton;
        yard.Motor.SprintButton = sprint;
        yard.Motor.ShootRopeButtons = new[] { rope };
        yard.Motor.FlyInputs = new[] { fly };
        Shown health = new GameObject("HealthBar").AddComponent<Shown>();
        yard.Player.Health.StatDisplay = health;
        MiniMap map = new GameObject("Map").AddComponent<MiniMap>();

        Manager.SwitchPlayer(HeroContent.Template());
        yard.Run(0.1f);

        Player body = Manager.Player!;
        Assert.Same(body.GameObject, map.Target);
        Assert.NotSame(yard.Player, body);
        Assert.Same(kickButton, body.GetComponentInChildren<SuperKick>(true)!.SuperKickButton);
        AnimationController motor = Manager.AnimationController!;
        Assert.Same(sprint, motor.SprintButton);
        Assert.Equal(new[] { rope }, motor.ShootRopeButtons);
        Assert.Equal(new[] { fly }, motor.FlyInputs);
        Assert.Same(health, body.Health.StatDisplay);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ABodyWithoutTheRopeOrTheFlightHidesTheirButtons(bool ropeBody, bool flyingBody)
    {
        var rope = new GameObject("Rope");
        var fly = new GameObject("Fly");
        yard.Motor.ShootRopeButtons = new[] { rope };
        yard.Motor.FlyInputs = new[] { fly };
        GameObject template = HeroContent.Variant($"Body{ropeBody}{flyingBody}", new Color(0.2f, 0.6f, 0.2f));
        // The helper on the template states what the body can do, so the flags must be set before
        // the switch reads them.
        PlayerSetuperHelper helper = template.GetComponent<PlayerSetuperHelper>()!;
        helper.Rope = ropeBody;
        helper.SuperFly = flyingBody;

        Manager.SwitchPlayer(template);

        // Checked without running a frame, so the buttons must already match the new body when
        // SwitchPlayer returns.
        Assert.Equal(ropeBody, rope.ActiveSelf);
        Assert.Equal(flyingBody, fly.ActiveSelf);
    }

    [Fact]
    public void ABodySwitchedInWhileAnotherCameraShowsWalksAlongTheGamesCamera()
    {
        // The shop's preview room puts its own camera in front while its items are bought; it looks back at the
        // hero, while the game's camera looks along his facing.
        Camera world = yard.Cameras.WorldCamera!;
        // It carries the main camera tag while the world camera is disabled, so a body that looks
        // up the main camera as it is switched in would find this one and might hold on to it.
        var preview = new GameObject("Preview camera") { Tag = Camera.MainCameraTag };
        preview.AddComponent<Camera>();
        preview.Transform.Forward = -Vector3.UnitZ;
        world.Enabled = false;
        Manager.SwitchPlayer(HeroContent.Template());
        preview.SetActive(false);
        world.Enabled = true;
        yard.Run(0.1f);
        Vector3 start = Manager.Player!.Transform.Position;

        yard.Hold(Key.W, 1f);

        Vector3 moved = Manager.Player.Transform.Position - start;
        // The preview camera looks along -Z. A body that kept it would walk backwards and give a
        // negative Z, while the game's camera leads him more than a metre along +Z.
        Assert.True(moved.Z > 1f, $"along the game's camera: {moved}");
    }
}
