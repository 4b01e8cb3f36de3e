/*
 * Checks the hero's kick in a HeroYard: when its button shows, what a press costs, how the target
 * flies and how long the next kick is barred. The tests place something in front of the hero, run
 * a little so that SuperKick notices it, press K and wait out TimeOffsetForAnimation, since the
 * push comes after the press. The static flag isInKickState marks the time in between and has to
 * be cleared at the end of each kick.
 */
using System;
using System.Numerics;
using Content;
using Engine;
using Game.Character.CharacterController;
using Xunit;

namespace Game.Tests.hero;

public sealed class SuperKickTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the yard exists before the button object is
    /// created.
    /// </summary>
    private readonly HeroYard yard = new(null, () => HeroYard.AddTank());
    private readonly SuperKick kick;
    private readonly GameObject button = new("KickButton");

    public SuperKickTests()
    {
        kick = yard.Player.GetComponentInChildren<SuperKick>()!;
        kick.SuperKickButton = button;
        yard.Run(0.1f);
    }

    public void Dispose() => yard.Dispose();

    private Rigidbody CrateAhead(float distance = 1.2f) => MoveFixtures.Crate(new Vector3(0f, 0.5f, distance));

    private void Kick()
    {
        yard.Hold(Key.K, 0.05f);
        // The push follows the press by TimeOffsetForAnimation; the extra 0.1 s carries the run
        // past it, so callers see the finished kick.
        yard.Run(kick.TimeOffsetForAnimation + 0.1f);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(49f, false)]
    public void TheButtonShowsOnlyWithTheStaminaForAKickAndAKickSpendsIt(float stamina, bool shown)
    {
        CrateAhead();
        yard.Player.Stamina.Current = stamina;
        yard.Run(0.1f);
        // Stamina is set a second time because it may have changed during the 0.1 s run, and the
        // row with 49 has to stay under the 50 a kick needs. After the kick, below 1 is accepted
        // instead of exactly 0, which leaves room for a little recovery.
        yard.Player.Stamina.Current = stamina;
        yard.Run(0.02f);

        Assert.Equal(shown, button.ActiveSelf);
        if (!shown) return;
        yard.Hold(Key.K, 0.05f);
        Assert.True(yard.Player.Stamina.Current < 1f, $"stamina left: {yard.Player.Stamina.Current}");
    }

    [Fact]
    public void AKickedCrateFliesAlongTheHerosFacingAndASecondPressWithinThreeSecondsDoesNothing()
    {
        Rigidbody crate = CrateAhead();
        yard.Run(0.2f);
        Assert.True(kick.KickConditions);

        Kick();

        Assert.False(SuperKick.isInKickState);
        Assert.True(crate.Velocity.Z > 20f, $"kicked away: {crate.Velocity}");
        Assert.True(crate.Velocity.Y > 5f, $"and up: {crate.Velocity}");
        // The new crate stands in reach, so the cool-down is what keeps KickConditions false. Its
        // Z speed must still be 0 to one decimal after the press.
        Rigidbody second = CrateAhead(1.5f);
        yard.Run(0.3f);
        Assert.False(kick.KickConditions);
        Kick();
        Assert.Equal(0f, second.Velocity.Z, 1);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void ANoticedTargetIsForgottenBeyondFiveMetres(float distance, bool kept)
    {
        Rigidbody crate = CrateAhead();
        yard.Run(0.1f);
        Assert.Same(crate.GameObject, kick.LastTarget);
        // Outside the box but not yet too far: the box no longer sees it, so only the distance test is checked directly.
        kick.ZoneSize = new Vector3(20f, 4f, 20f);
        // A kinematic body is moved by neither gravity nor contacts, so the crate stays at the
        // distance set next. The rows lie 0.1 m on either side of the 5 m limit.
        crate.IsKinematic = true;
        crate.Position = new Vector3(0f, 0.5f, distance);
        yard.Run(0.05f);

        Assert.Equal(kept, kick.LastTarget is not null);
    }

    [Fact]
    public void InTheAirOrSwimmingTheButtonStaysHidden()
    {
        CrateAhead();
        yard.Run(0.1f);
        Assert.True(button.ActiveSelf);
        yard.Teleport(HeroYard.TankCentre);
        yard.Run(1f);

        Assert.True(yard.Player.IsSwiming);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void AKickAtSomethingThatCannotBePushedStillEndsTheKick()
    {
        // The bollard is noticed as a target but gives the kick nothing to push. The flag must
        // fall all the same; being static, it would otherwise stay set beyond this kick.
        MoveFixtures.Block("Bollard", new Vector3(0f, 0.5f, 1.2f), new Vector3(0.3f, 1f, 0.3f), GameLayers.BigDynamic);
        yard.Run(0.1f);
        Assert.True(kick.KickConditions);

        yard.Hold(Key.K, 0.05f);
        Assert.True(SuperKick.isInKickState);
        yard.Run(kick.TimeOffsetForAnimation + 0.1f);

        Assert.False(SuperKick.isInKickState);
    }

    [Fact]
    public void TheCoolDownCountsTheStepsTimeAtAnyFrameRate()
    {
        CrateAhead();
        yard.Run(0.1f);
        Kick();
        // The test compares a difference, so the timer's starting value does not matter: 30 steps
        // of 0.1 s must take 3 off it. A timer that counted frames or assumed a fixed step would
        // be wrong with steps this long.
        float timer = kick.KickTimer;

        for (int i = 0; i < 30; i++) yard.Step(0.1f);

        Assert.Equal(timer - 3f, kick.KickTimer, 1);
    }
}
