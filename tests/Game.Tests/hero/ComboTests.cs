/*
 * Tests kill combos at three levels. ComboRuleTests checks the bare sums for the time window and
 * the experience paid. ComboTests sends deadly hits from the hero through HitEntity.OnHit and
 * watches the counts, events and on-screen meter of a ComboManager with a fixed 3 s window.
 * ComboEffectTests starts the rewards by hand with a made-up ComboInfo and checks what they change
 * on the hero and that they give it back.
 */
using System;
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Combos;
using Game.Shop;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.hero;

public sealed class ComboRuleTests
{
    /// <summary>
    /// 90 s / 4 pedestrians is 22.5, of which the whole 22 count, and a multiplier of 0.5 makes 11.
    /// With no pedestrians there is nothing to divide by, so the last argument, 3 s, is the answer.
    /// </summary>
    [Theory]
    [InlineData(4, 1f, 22f)]
    [InlineData(10, 1f, 9f)]
    [InlineData(4, 0.5f, 11f)]
    [InlineData(0, 1f, 3f)]
    public void TheWindowIsNinetySecondsSharedAmongThePedestrians(int pedestrians, float mult, float window)
    {
        Assert.Equal(window, ComboManager.WindowFor(pedestrians, mult, 3f));
    }

    /// <summary>
    /// The rows fit 5 % of the worth per kill in whole points: 4 kills at 100 pay 20, and 1 kill at
    /// 50 pays 2 of 2.5. 30 kills would come to 150 and are held at 100.
    /// </summary>
    [Theory]
    [InlineData(30, 100f, 100)]
    [InlineData(4, 100f, 20)]
    [InlineData(1, 50f, 2)]
    public void AnExperienceComboPaysAShareOfTheVictimPerKillUpToACap(int count, float worth, int experience)
    {
        using var host = new HeadlessHost(false);
        ExperienceBurstCombo combo = new GameObject("Combo").AddComponent<ExperienceBurstCombo>();
        Assert.Equal(experience, combo.Amount(count, worth));
    }
}

public sealed class ComboTests : IDisposable
{
    private readonly HeroYard yard = new();
    private readonly ComboManager combos;

    private readonly PlayerDieManager deaths;

    public ComboTests()
    {
        deaths = new GameObject("Deaths").AddComponent<PlayerDieManager>();
        var holder = new GameObject("Combos");
        // The holder stays inactive until every field is set, so the manager first becomes active
        // with its window and meter parts in place.
        holder.SetActive(false);
        combos = holder.AddComponent<ComboManager>();
        // Without this the window would follow the number of pedestrians instead of the 3 s that
        // the waits in the cases are measured against.
        combos.AutoСalculateMaxTime = false;
        combos.MaxTimeBetweenKills = 3f;
        combos.ComboPanel = new GameObject("Panel").Transform;
        combos.ComboMeterText = new GameObject("Text").AddComponent<Text>();
        combos.ComboMeterSlider = new GameObject("Slider").AddComponent<Slider>();
        holder.SetActive(true);
        yard.Run(0.1f);
    }

    public void Dispose() => yard.Dispose();

    private HitEntity Kill(WeaponNameList killedBy = WeaponNameList.None, bool vehicle = false)
    {
        var body = new GameObject("Victim");
        HitEntity victim = vehicle ? body.AddComponent<VehicleStatus>() : body.AddComponent<HitEntity>();
        victim.Faction = Faction.Gang;
        // Must be set before the hit, because the victim dies inside OnHit and the kill is counted
        // there with its weapon.
        victim.KilledByAbillity = killedBy;
        // The hero is given as the owner of the hit, which makes the kill his, and 1000 is more
        // than the victim's health.
        victim.OnHit(DamageType.MeleeHit, yard.Player, 1000f, Vector3.Zero, Vector3.Zero, 0f);
        return victim;
    }

    [Fact]
    public void QuickKillsCountOverallAndByWeaponAndASuperKickIsItsOwnWeapon()
    {
        var overall = new System.Collections.Generic.List<int>();
        var weapon = new System.Collections.Generic.List<int>();
        combos.OverallComboEvent += info => overall.Add(info.ComboMultiplier);
        combos.WeaponComboEvent += info => weapon.Add(info.ComboMultiplier);

        // The kills lie 2 s apart, inside the 3 s window. The last comes 6 s after the first, so
        // the count of 4 also shows that each kill starts the window afresh.
        for (int i = 0; i < 3; i++)
        {
            Kill();
            yard.Run(2f);
        }
        // Another weapon goes on with the overall count at 4 but starts the weapon count again at
        // 1.
        Kill(WeaponNameList.SuperKick);

        Assert.Equal(new[] { 1, 2, 3, 4 }, overall);
        Assert.Equal(new[] { 1, 2, 3, 1 }, weapon);
        Assert.Equal(WeaponNameList.SuperKick, combos.WeaponComboInfo.WeaponNameInList);
    }

    [Fact]
    public void TheMeterNamesTheCountAndWeaponAndEmptiesWithTheWindow()
    {
        Kill();
        combos.UpdateComboMeter(1, "Fists", false);
        Assert.Equal("X1 COMBO with Fists", combos.ComboMeterText!.Value);
        Assert.True(combos.ComboPanel!.GameObject.ActiveSelf);
        // Half of the 3 s window is gone, so the slider stands at 0.5. The next wait brings the
        // total to 3.5 s, past the end, where the panel hides and the text is emptied.
        yard.Run(1.5f);
        Assert.Equal(0.5f, combos.ComboMeterSlider!.Value, 1);

        yard.Run(2f);

        Assert.False(combos.ComboPanel.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, combos.ComboMeterText.Value);
    }

    [Fact]
    public void KillsInOneFrameShowTheLastCountOnceTheCoolDownHasPassed()
    {
        Kill();
        combos.UpdateComboMeter(1, "RPG", false);
        // Comes in the same frame as the first update, so the cool-down holds it back: the text
        // stays at X1 now and jumps to X3 after the short run.
        combos.UpdateComboMeter(3, "RPG", false);
        Assert.Equal("X1 COMBO with RPG", combos.ComboMeterText!.Value);

        yard.Run(0.05f);

        Assert.Equal("X3 COMBO with RPG", combos.ComboMeterText.Value);
        combos.UpdateComboMeter(4, "RPG", false);
        // Of two updates made during the cool-down the later one wins, so the request to switch
        // off beats X4 and the panel ends hidden.
        combos.UpdateComboMeter(0, string.Empty, true);
        yard.Run(0.05f);
        Assert.False(combos.ComboPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AKillAfterTheWindowStartsANewComboAndTheMeterGoesOff()
    {
        Kill();
        yard.Run(1f);
        Kill();
        Assert.Equal(2, combos.OverallComboInfo.ComboMultiplier);

        // Counted from the second kill, 3.5 s is past the window, so the next kill must begin at 1
        // in both counts.
        yard.Run(3.5f);

        Assert.False(combos.ComboPanel!.GameObject.ActiveSelf);
        Kill();
        Assert.Equal(1, combos.OverallComboInfo.ComboMultiplier);
        Assert.Equal(1, combos.WeaponComboInfo.ComboMultiplier);
    }

    [Fact]
    public void AVehicleDestroyedDoesNotCount()
    {
        int events = 0;
        combos.OverallComboEvent += _ => events++;

        // A VehicleStatus is a HitEntity too and dies by the same hit from the hero, so only its
        // type can keep it out of the count.
        Kill(vehicle: true);

        Assert.Equal(0, events);
        Assert.Equal(0, combos.OverallComboInfo.ComboMultiplier);
    }

    [Fact]
    public void TheHerosDeathEndsTheCombo()
    {
        Kill();
        Kill();
        Assert.Equal(2, combos.OverallComboInfo.ComboMultiplier);

        // No time passes between the kills and this call, so the zeros come from the death and not
        // from the window running out.
        deaths.PlayerDied();

        Assert.Equal(0, combos.OverallComboInfo.ComboMultiplier);
        Assert.Equal(0, combos.WeaponComboInfo.ComboMultiplier);
    }
}

public sealed class ComboEffectTests : IDisposable
{
    private readonly HeroYard yard = new();

    public void Dispose() => yard.Dispose();

    private T Effect<T>() where T : ComboManager.BaseComboEffect, new()
    {
        T effect = new GameObject(typeof(T).Name).AddComponent<T>();
        // Lets the new effect live through some frames before the case sets it up and starts it.
        yard.Run(0.05f);
        return effect;
    }

    private static ComboInfo Combo(int count, HitEntity? victim = null) => new() { ComboMultiplier = count, LastVictim = victim };

    /// <summary>
    /// Both results come from a buff of 5 s restarted after 1 s. The plain one runs 5 s from the
    /// restart and ends at 1 + 5 = 6, while the stackable one adds 5 s to the old end and stops at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 10f)]
    public void ARestartExtendsAStackableBuffAndRestartsAPlainOne(bool stackable, float lasts)
    {
        EnrageCombo buff = Effect<EnrageCombo>();
        buff.StackableDuration = stackable;
        buff.MaxStacks = 3;
        float start = Time.TimeSinceStart;
        buff.StartEffect();
        yard.Run(1f);
        buff.StartEffect();

        Assert.Equal(2, buff.CurrentStacks);
        Assert.Equal(start + lasts, buff.TimeToStop, 1);
        // 1 s has passed already, so this stops 0.1 s after the expected end.
        yard.Run(lasts - 0.9f);
        Assert.False(buff.IsActive);
        Assert.Equal(0, buff.CurrentStacks);
    }

    [Fact]
    public void TheGamesSpeedBurstShowsItsAuraAroundTheHeroFollowsANewBodyAndGoesOutWithIt()
    {
        var holder = new GameObject("Combos");
        holder.SetActive(false);
        ComboManager combos = holder.AddComponent<ComboManager>();
        holder.SetActive(true);
        SpeedBurstCombo burst = HeroCombos.AddTo(combos).GetComponent<SpeedBurstCombo>()!;
        yard.Run(0.05f);
        var aura = (ComboAuraVFX)burst.VFX!;
        Assert.False(aura.ParticleEffects[0].IsPlaying);

        burst.StartEffect(Combo(HeroCombos.SpeedBurstAt));
        yard.Run(0.1f);
        Assert.True(aura.ParticleEffects[0].IsPlaying);
        PlayerManager.Instance!.SwitchPlayer(HeroContent.Template());
        Player body = PlayerManager.Instance!.Player!;
        // Moving the new body after the switch tells an aura that follows it from one left
        // standing where the switch took place.
        body.Transform.Position += new Vector3(5f, 0f, 0f);
        yard.Run(0.1f);
        Assert.Equal(body.Transform.Position.X, aura.Transform.Position.X, 1);

        // The burst has already run for 0.2 s, so its full length on top of that is surely past
        // the end.
        yard.Run(HeroCombos.SpeedBurstSeconds);
        Assert.False(burst.IsActive);
        Assert.False(aura.ParticleEffects[0].IsPlaying);
    }

    [Fact]
    public void ASpeedBurstRaisesTheHerosSpeedsPerStackAndGivesThemBack()
    {
        AnimationController motor = yard.Motor;
        // The speeds are noted before the effect exists, as the values that StopEffect has to
        // restore exactly.
        Vector2 speeds = motor.SpeedMults;
        float air = motor.AirSpeed;
        SpeedBurstCombo burst = Effect<SpeedBurstCombo>();
        burst.MaxStacks = 5;
        burst.MultAsStackCount = true;

        // MultAsStackCount turns the combo count into stacks: two stacks give a factor of 1.3, or
        // 0.15 for each.
        burst.StartEffect(Combo(2));

        Assert.Equal(speeds * 1.3f, motor.SpeedMults);
        Assert.Equal(air * 1.3f, motor.AirSpeed, 4);
        burst.StopEffect(Combo(2));
        Assert.Equal(speeds, motor.SpeedMults);
        Assert.Equal(air, motor.AirSpeed);
    }

    [Fact]
    public void ADefenceBurstNeverBlocksMoreThanAllOfAHitAndGivesTheDefenceInForceBack()
    {
        Player hero = yard.Player;
        hero.Defence.SetValue(DamageType.Bullet, 0.4f);
        DefenceBurstCombo burst = Effect<DefenceBurstCombo>();
        burst.MaxStacks = 5;
        burst.MultAsStackCount = true;
        burst.DefencePerStack.SetValue(DamageType.Bullet, 0.3f);
        // An upgrade after the buff woke: the burst starts from the defence in force.
        var upgraded = new Defence();
        upgraded.SetValue(DamageType.Bullet, 0.5f);
        hero.Defence = upgraded;

        // Three stacks of 0.3 on the upgraded 0.5 would make 1.4, and the defence is held at 1,
        // which blocks the whole hit.
        burst.StartEffect(Combo(3));

        Assert.Equal(1f, hero.Defence.GetValue(DamageType.Bullet));
        Assert.Equal(1f, hero.Defence.BlockedShare(DamageType.Bullet, 0f));
        burst.StopEffect();
        // Compares the reference: the very object that was in force before the burst must be back,
        // still at 0.5, and not the 0.4 the hero had when the effect was made.
        Assert.Same(upgraded, hero.Defence);
        Assert.Equal(0.5f, hero.Defence.GetValue(DamageType.Bullet));
    }

    [Fact]
    public void AFallImmunityLeavesProtectionsItDidNotGrant()
    {
        Player hero = yard.Player;
        hero.RDCollInvul = true;
        ImuneToFallCombo immunity = Effect<ImuneToFallCombo>();
        immunity.CollisionInvul = true;
        immunity.ExplosionInvul = true;
        immunity.MaxStacks = 3;

        immunity.StartEffect(Combo(1));
        // On this second start both protections are already on. The effect must not take its own
        // explosion protection for one the hero had before, or stopping would leave it on.
        immunity.StartEffect(Combo(2));
        Assert.True(hero.RDCollInvul && hero.RDExpInvul);
        immunity.StopEffect();

        Assert.True(hero.RDCollInvul);
        Assert.False(hero.RDExpInvul);
        hero.RDCollInvul = false;
        Assert.False(hero.RDCollInvul);
    }

    /// <summary>
    /// Each kill heals 5 % of the maximum: 2 kills add 10 to 60, while 20 kills would add 100 and
    /// stop at the maximum.
    /// </summary>
    [Theory]
    [InlineData(20, 60f, 100f)]
    [InlineData(2, 60f, 70f)]
    [InlineData(20, 100f, 100f)]
    public void AHealthComboHealsAShareOfTheMaximumPerKillButNeverAboveIt(int count, float health, float after)
    {
        Player hero = yard.Player;
        HPRegenCombo regen = Effect<HPRegenCombo>();
        hero.Health.Current = health;

        regen.StartEffect(Combo(count));

        Assert.Equal(after, hero.Health.Current, 3);
    }
}
