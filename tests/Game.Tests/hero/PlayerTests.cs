/*
 * Checks the Player as a whole: move states and the camera settings that follow them, stamina,
 * swimming and drowning, fall damage, death and the developer's reset. Most tests hold keys or set
 * values on the hero, run the yard for a stated time and compare the result with the rates the
 * hero declares. Regeneration is switched off, or its delay made very long, where it would blur
 * the measurement. The one setting shared beyond a test is the static Player.ResetInputResurrects,
 * which is remembered when the test starts and put back in Dispose.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Stats;
using Game.GlobalComponent.HelpfulAds;
using Xunit;

namespace Game.Tests.hero;

public sealed class PlayerTests : IDisposable
{
    /// <summary>
    /// The tank serves the swimming tests and the water row of the fall test; the roof serves the
    /// landing.
    /// </summary>
    private readonly HeroYard yard = new(null, () =>
    {
        HeroYard.AddTank();
        HeroYard.AddRoof();
    });

    /// <summary>
    /// The switch is static, so a changed value would leak into later tests if it were not
    /// restored.
    /// </summary>
    private readonly bool resetResurrects = Player.ResetInputResurrects;

    public void Dispose()
    {
        Player.ResetInputResurrects = resetResurrects;
        yard.Dispose();
    }

    private Player Hero => yard.Player;

    /// <summary>
    /// Counts the notices a bar receives, so a refused spend can be seen without any drawing.
    /// </summary>
    private sealed class CountingDisplay : CharacterStatDisplay
    {
        public int Notices;

        public override void UpdateDisplayValue() { }

        public override void OnChanged(float amount) => Notices++;
    }

    [Theory]
    [InlineData(Key.LeftShift, "Sprint", Player.MoveState.Sprint)]
    [InlineData(Key.C, "Crouch", Player.MoveState.Crouch)]
    [InlineData(Key.V, "Default", Player.MoveState.Default)]
    public void TheCameraConfigurationFollowsTheMoveState(Key key, string configuration, Player.MoveState state)
    {
        yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(key);
        yard.Run(0.5f);
        Assert.Equal(state, Hero.CurrentMoveState);
        Assert.Equal(configuration, yard.CameraConfig);
        yard.Keys.ReleaseKey(key);
        yard.Run(0.5f);
        // The walk key is still held here, so the return to the default comes from releasing the
        // other key and not from standing still.
        Assert.Equal("Default", yard.CameraConfig);
    }

    [Fact]
    public void AimingPicksTheAimConfigurationAndTheAimingMotorState()
    {
        // A weapon has to be chosen first, since aiming with bare fists is refused.
        Hero.WeaponController!.ChooseSlot(global::Content.Weapons.HeroWeapons.PistolSlot);
        yard.Keys.PressMouseButton(MouseButton.Right);
        yard.Run(0.5f);
        Assert.Equal(Player.MoveState.Aim, Hero.CurrentMoveState);
        Assert.Equal(AnimState.MoveAim, yard.Motor.CurAnimState);
        Assert.Equal("Aim", yard.CameraConfig);
    }

    [Fact]
    public void AimingWithTheFistsInHandIsRefused()
    {
        yard.Keys.PressMouseButton(MouseButton.Right);
        yard.Run(0.5f);
        Assert.Equal(Player.MoveState.Default, Hero.CurrentMoveState);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void SprintingDrainsStaminaAtItsRateAndItRefillsAfterThePause(float seconds)
    {
        yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(Key.LeftShift);
        // The sprint gets half a second to establish itself, so the measured stretch contains only
        // steady draining.
        yard.Run(0.5f);
        float before = Hero.Stamina.Current;
        yard.Run(seconds);
        Assert.Equal(before - Hero.StaminaPerSprint * seconds, Hero.Stamina.Current, 0);
        yard.Keys.ReleaseKey(Key.LeftShift);
        yard.Keys.ReleaseKey(Key.W);
        float drained = Hero.Stamina.Current;
        // Stops 0.2 seconds short of the refill pause, when stamina must not have moved. The next
        // 1.5 seconds cross that point and leave time for some refill to show.
        yard.Run(Player.StaminaRefillDelayTimeout - 0.2f);
        Assert.Equal(drained, Hero.Stamina.Current, 3);
        yard.Run(1.5f);
        Assert.True(Hero.Stamina.Current > drained);
    }

    [Fact]
    public void ASprintWithoutStaminaForItIsRefusedAndTheDisplayNotified()
    {
        var display = new GameObject("Bar").AddComponent<CountingDisplay>();
        Hero.Stamina.StatDisplay = display;
        // Half of what a second of sprinting costs is not enough to start one. The long delay
        // keeps a refill from making up the difference during the test.
        Hero.Stamina.Current = Hero.StaminaPerSprint * 0.5f;
        Hero.StaminaRefillDelay = 100f;
        yard.Keys.PressKey(Key.W);
        yard.Keys.PressKey(Key.LeftShift);
        yard.Run(0.5f);
        Assert.NotEqual(Player.MoveState.Sprint, Hero.CurrentMoveState);
        Assert.True(display.Notices > 0);
    }

    [Fact]
    public void TheStaminaHelpIsAskedForOncePerEmptySpell()
    {
        new GameObject("Helps").AddComponent<HelpfullAdsManager>();
        Hero.Stamina.Current = 1f;
        Hero.StaminaRefillDelay = 100f;
        // Stamina stays low for the whole second, yet only one request may be made. Filling it to
        // the maximum ends the spell, so the next time it runs out counts as a new one.
        yard.Run(1f);
        Assert.Equal(1, Hero.StaminaHelpRequests);
        Hero.Stamina.Current = Hero.Stamina.Max;
        yard.Run(0.1f);
        Hero.Stamina.Current = 0f;
        yard.Run(1f);
        Assert.Equal(2, Hero.StaminaHelpRequests);
    }

    [Fact]
    public void ASwimmerSpendsStaminaAndDrownsOnlyWithoutIt()
    {
        yard.Teleport(HeroYard.TankCentre);
        yard.Run(1f);
        Assert.True(Hero.IsSwiming);
        Assert.False(Hero.IsDrowning);
        float health = Hero.Health.Current;
        float stamina = Hero.Stamina.Current;
        // With stamina left, a second in the water costs StaminaPerSwim and no health.
        yard.Run(1f);
        Assert.True(Hero.Health.Current >= health);
        Assert.Equal(stamina - Hero.StaminaPerSwim, Hero.Stamina.Current, 0);
        Hero.Stamina.Current = 0f;
        yard.Run(1f);
        Assert.True(Hero.IsDrowning);
        // A full second of drowning should cost about DamagePerDrow; 80 percent is accepted
        // because the drowning may not begin on the very first step.
        Assert.True(Hero.Health.Current < health - Hero.DamagePerDrow * 0.8f);
        Assert.True(Hero.Transform.Position.Y > HeroYard.WaterSurface - 2f, "the swimmer floats near the surface");
    }

    [Theory]
    [InlineData(12f, false, 4f)] // (12 - 10)^2 x 75 / 75
    [InlineData(10f, false, 0f)]
    [InlineData(15f, false, 25f)]
    [InlineData(15f, true, 0f)] // in water
    public void FallDamageGrowsWithTheSquareOfTheSpeedAboveTen(float speed, bool inWater, float damage)
    {
        if (inWater) yard.Teleport(HeroYard.TankCentre);
        yard.Run(0.5f);
        float health = Hero.Health.Current;
        Hero.Health.RegenPerSecond = 0f;
        // The motor's callback is called by hand with a downward speed, so the exact number
        // reaches the damage rule without a real fall. At 15 the excess is 5 and the damage 25,
        // but in the tank the same speed costs nothing.
        yard.Motor.OnFallImpactCallback!(new Vector3(0f, -speed, 0f));
        Assert.Equal(health - damage, Hero.Health.Current, 3);
    }

    [Fact]
    public void ADeadHeroRegainsNoHealthWhileHeLies()
    {
        yard.Run(0.5f);
        // Were a dead hero still to regenerate, one second at this rate would bring him back to
        // about 20 health.
        Hero.Health.RegenPerSecond = 20f;
        Hero.Die();
        yard.Run(1f);
        Assert.True(Hero.IsDead);
        Assert.Equal(0f, Hero.Health.Current);
    }

    [Fact]
    public void ALandingFromTheRoofHurts()
    {
        yard.Teleport(HeroYard.RoofCentre + new Vector3(0f, 0.05f, 0f));
        // Gives the hero time to settle on the roof before he walks off the edge. Regeneration is
        // then stopped, so the health lost is still missing at the end.
        yard.Run(0.5f);
        Hero.Health.RegenPerSecond = 0f;
        yard.Keys.PressKey(Key.W);
        yard.Run(3f);
        Assert.True(Hero.Health.Current < Hero.Health.Max - 5f, $"health {Hero.Health.Current}");
        Assert.True(yard.Motor.AnimOnGround);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)] // release builds: the developer's reset is ignored
    public void TheResetInputResurrectsOnlyWhereAllowed(bool allowed, bool staysDead)
    {
        Player.ResetInputResurrects = allowed;
        Hero.Die();
        Assert.True(Hero.IsDead);
        // H is the reset key. Where the switch allows it, the hero stands up again with full
        // health; otherwise he stays dead.
        yard.Hold(Key.H, 0.2f);
        Assert.Equal(staysDead, Hero.IsDead);
        if (!staysDead) Assert.Equal(Hero.Health.Max, Hero.Health.Current);
    }

    [Fact]
    public void AWalkToACarWithoutAPathAgentIsGivenUp()
    {
        // Without an agent the walk can never arrive, so the flag must be cleared, and the error
        // count shows that this happens without a logged error.
        Hero.agent = null;
        Hero.CarToMove = new GameObject("Door").Transform;
        Hero.MoveToCar = true;
        int errors = Log.ErrorCount;
        yard.Run(0.2f);
        Assert.False(Hero.MoveToCar);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void SteadyWalkingAllocatesNothing()
    {
        yard.Keys.PressKey(Key.W);
        // Walking and sprinting once beforehand gets one-time allocations out of the way. The
        // counter covers this thread only, and the last second must add no bytes to it.
        yard.Run(1f);
        yard.Keys.PressKey(Key.LeftShift);
        yard.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        yard.Run(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
