/*
 * Checks that shop items granting hero abilities switch the matching settings on the hero and undo
 * them when disabled. Each test creates an item, sets its options, calls Enable or Disable
 * directly and reads the motor, the player or the button. The yard supplies a live hero, and tests
 * that need movement let it run for some seconds.
 */
using System;
using Engine;
using Game.Character.CharacterController;
using Game.Shop;
using Xunit;

namespace Game.Tests.hero;

public sealed class AbilityItemTests : IDisposable
{
    private readonly HeroYard yard = new();
    private readonly GameObject button = new("Button");

    /// <summary>
    /// The button starts hidden, so finding it active later shows that the item did it.
    /// </summary>
    public AbilityItemTests() => button.SetActive(false);

    public void Dispose() => yard.Dispose();

    private T Item<T>() where T : GameItemAbility, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    private AnimationController Motor => yard.Motor;

    [Fact]
    public void FlightSwitchesSuperFlightAndItsButtonAndTakingItOffLandsTheHero()
    {
        GameItemFly fly = Item<GameItemFly>();
        fly.FlyButton = button;

        fly.Enable();
        Assert.True(Motor.useSuperFly);
        Assert.True(button.ActiveSelf);
        yard.Run(0.5f);
        // Super flight only makes flying possible; the key press is what takes the hero up.
        yard.Hold(Key.F, 0.1f);
        Assert.True(yard.Player.IsFlying);

        fly.Disable();
        // Time for the motor to react, since the checks below cover the hero's actual flight as
        // well as the setting.
        yard.Run(0.1f);
        Assert.False(Motor.useSuperFly);
        Assert.False(button.ActiveSelf);
        Assert.False(yard.Player.IsFlying);
        Assert.False(Motor.IsSuperFlying);
    }

    /// <summary>
    /// An item carrying a shield option protects in flight but does not grant flight itself.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheFlightShieldsSwitchOnlyTheirProtection(bool explosions, bool collisions)
    {
        GameItemFly shield = Item<GameItemFly>();
        shield.ExplosionInvulnerInFly = explosions;
        shield.CollisionInvulnerInFly = collisions;

        shield.Enable();

        Assert.Equal(explosions, Motor.rdExpInvulOnFly);
        Assert.Equal(collisions, Motor.rdCollInvulOnFly);
        Assert.False(Motor.useSuperFly);
    }

    /// <summary>
    /// The option picks one of two rope settings, and the button belongs to the rope on foot only.
    /// Disable clears whichever was set.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRopeOnFootOrInFlight(bool inFlight)
    {
        GameItemRope rope = Item<GameItemRope>();
        rope.UseInFly = inFlight;
        rope.ShotRopeButton = button;

        rope.Enable();

        Assert.Equal(!inFlight, Motor.useRope);
        Assert.Equal(inFlight, Motor.useRopeWhileFlying);
        Assert.Equal(!inFlight, button.ActiveSelf);
        rope.Disable();
        Assert.False(Motor.useRope || Motor.useRopeWhileFlying);
    }

    [Fact]
    public void TheKickItemSwitchesTheHerosKick()
    {
        SuperKick kick = yard.Player.GetComponentInChildren<SuperKick>(includeInactive: true)!;
        GameItemSuperKick item = Item<GameItemSuperKick>();
        item.KickButton = button;

        // Disabled first, so the kick is known to be off before Enable is checked.
        item.Disable();
        Assert.False(kick.Enabled);
        item.Enable();
        Assert.True(kick.Enabled);
    }

    /// <summary>
    /// The blast replaces the superhero landing: exactly one of the two settings is on in each row.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LandingsGoSuperheroOrSetOffTheBlast(bool blast)
    {
        GameItemSuperLanding landing = Item<GameItemSuperLanding>();
        landing.SuperLandingExplosion = blast;

        landing.Enable();

        Assert.Equal(!blast, Motor.useSuperheroLandings);
        Assert.Equal(blast, yard.Player.UseSuperLandingExplosion);
    }

    [Fact]
    public void ASuperheroLandingNeverHurts()
    {
        Item<GameItemSuperLanding>().Enable();
        yard.Teleport(new System.Numerics.Vector3(0f, 30f, 0f));

        yard.Run(4f);

        // Makes sure the hero has come down from 30 units, as full health in mid-air would prove
        // nothing.
        Assert.True(Motor.AnimOnGround);
        Assert.Equal(yard.Player.Health.Max, yard.Player.Health.Current);
    }

    /// <summary>
    /// Wall climbing has no option or button, so the motor's setting alone tells the state.
    /// </summary>
    [Fact]
    public void WallClimbingOnAndOff()
    {
        GameItemWallClimb climb = Item<GameItemWallClimb>();
        climb.Enable();
        Assert.True(Motor.enableClimbWalls);
        climb.Disable();
        Assert.False(Motor.enableClimbWalls);
    }
}
