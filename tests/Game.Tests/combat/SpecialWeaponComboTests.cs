/*
 * Checks how kill combos drive the effects of a special weapon and the on-screen combo meter. The
 * constructor sets up a ComboManager with its panel, text and slider, and SpecialBat builds a bat
 * with a SpecialWeaponComboController whose triggers the test supplies. Tests then feed ComboInfo
 * values straight into OnCombo, in place of real kills, and read the buffs and the meter. Time is
 * advanced through the yard where a duration, a finisher's block or a vehicle change has to be
 * noticed. The last test uses the game's own bat template instead of a built one.
 */
using System;
using Content.Characters;
using Content.Weapons;
using Engine;
using Game.Character;
using Game.Character.Combos;
using Game.Effects;
using Game.Shop;
using Game.Tests.hero;
using Game.Weapons;
using Xunit;

namespace Game.Tests.combat;

public sealed class SpecialWeaponComboTests : IDisposable
{
    private readonly HeroYard yard = new();
    private readonly ComboManager combos;
    private readonly PlayerDieManager deaths;

    public SpecialWeaponComboTests()
    {
        deaths = new GameObject("Deaths").AddComponent<PlayerDieManager>();
        var holder = new GameObject("Combos");
        // The object stays inactive until the panel, text and slider are set, so the manager
        // starts with its fields complete.
        holder.SetActive(false);
        combos = holder.AddComponent<ComboManager>();
        // With the automatic calculation off, the 3 seconds set below stay as the time allowed
        // between kills.
        combos.AutoСalculateMaxTime = false;
        combos.MaxTimeBetweenKills = 3f;
        combos.ComboMeterUpdateCooldown = 0f;
        combos.ComboPanel = new GameObject("Panel").Transform;
        combos.ComboMeterText = new GameObject("Text").AddComponent<Text>();
        combos.ComboMeterSlider = new GameObject("Slider").AddComponent<Slider>();
        holder.SetActive(true);
        // Gives the new components a few frames to start before a test uses them.
        yard.Run(0.1f);
    }

    public void Dispose() => yard.Dispose();

    /// <summary>
    /// The meter counts as shown when its panel object is itself switched on; its text can hold an
    /// old value while hidden.
    /// </summary>
    private bool MeterShown => combos.ComboPanel!.GameObject.ActiveSelf;

    private static ComboInfo Combo(int count, WeaponNameList weapon) => new() { ComboMultiplier = count, WeaponNameInList = weapon };

    /// <summary>
    /// Adds a buff to the given object, which must still be inactive if the buff is to be set up
    /// before it wakes. The defaults give an ordinary effect of 5 seconds that does not block later
    /// combos.
    /// </summary>
    private static EnrageCombo Buff(GameObject on, bool finisher = false, float duration = 5f)
    {
        EnrageCombo buff = on.AddComponent<EnrageCombo>();
        buff.IsFinisher = finisher;
        buff.EffectDuration = duration;
        return buff;
    }

    private static SpecialWeaponComboController.ComboEffectTrigger At(int count, params ComboManager.BaseComboEffect[] effects) =>
        new() { ComboTriggerMultiplier = count, ComboEffects = effects };

    /// <summary>A special bat (named <paramref name="name"/>) with a controller whose triggers the caller gives.</summary>
    private (SpecialWeaponComboController Controller, GameObject Bat) SpecialBat(string name, Func<GameObject, SpecialWeaponComboController.ComboEffectTrigger[]> triggers)
    {
        var bat = new GameObject("Bat");
        // While the bat is inactive its name, weapon type, buffs and triggers can be set in peace;
        // the callback gets the bat so that it can put the buffs on the same object.
        bat.SetActive(false);
        MeleeWeapon weapon = bat.AddComponent<MeleeWeapon>();
        weapon.WeaponNameInList = WeaponNameList.Bat;
        weapon.Name = name;
        SpecialWeaponComboController controller = bat.AddComponent<SpecialWeaponComboController>();
        controller.comboEffectTriggers = triggers(bat);
        bat.SetActive(true);
        // Lets the controller start and find its weapon before the first combo arrives.
        yard.Run(0.05f);
        return (controller, bat);
    }

    /// <summary>
    /// The thresholds are 3 and 5. A count of 2 reaches neither, 4 reaches the first, 5 reaches
    /// both because equality is enough, and 9 still starts both.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    [InlineData(9, true, true)]
    public void EveryThresholdAtOrBelowTheCountStartsItsEffects(int count, bool first, bool second)
    {
        // The callback fills these while SpecialBat runs, so they are set by the time the
        // assertions read them.
        EnrageCombo low = null!, high = null!;
        (SpecialWeaponComboController controller, _) = SpecialBat("Slugger", bat =>
        {
            low = Buff(bat);
            high = Buff(bat);
            return new[] { At(3, low), At(5, high) };
        });

        controller.OnCombo(Combo(count, WeaponNameList.Bat));

        Assert.Equal(first, low.IsActive);
        Assert.Equal(second, high.IsActive);
        // The meter must appear for a count of 2 as well, where no effect starts.
        Assert.True(MeterShown);
        Assert.Equal("X" + count + " COMBO with Slugger", combos.ComboMeterText!.Value);
    }

    /// <summary>
    /// The first row shows the weapon's own name and the second falls back to its list name, Bat,
    /// when that name is empty. In the third the controller is not tied to its weapon, so the name
    /// of the weapon that killed is shown.
    /// </summary>
    [Theory]
    [InlineData("Slugger", true, "Slugger")]
    [InlineData("", true, "Bat")]
    [InlineData("Slugger", false, "Knife")]
    public void TheMeterNamesTheSpecialWeaponOrForTheOverallComboTheKillingWeapon(string name, bool weaponDependent, string shown)
    {
        (SpecialWeaponComboController controller, _) = SpecialBat(name, _ => Array.Empty<SpecialWeaponComboController.ComboEffectTrigger>());
        // Set after the controller has started, so it has to be read at the time of the combo.
        controller.WeaponDependent = weaponDependent;

        controller.OnCombo(Combo(2, weaponDependent ? WeaponNameList.Bat : WeaponNameList.Knife));

        Assert.Equal("X2 COMBO with " + shown, combos.ComboMeterText!.Value);
    }

    [Fact]
    public void AComboOfAnotherWeaponStartsNothingAndSwitchesTheMeterOff()
    {
        // The threshold of 1 is met by the count of 3, so the differing weapon is what keeps the
        // buff off.
        EnrageCombo buff = null!;
        (SpecialWeaponComboController controller, _) = SpecialBat("Slugger", bat => new[] { At(1, buff = Buff(bat)) });
        // Shows the meter first; otherwise finding it hidden afterwards would prove nothing.
        combos.UpdateComboMeter(3, "Knife", false);

        controller.OnCombo(Combo(3, WeaponNameList.Knife));

        Assert.False(buff.IsActive);
        Assert.False(MeterShown);
    }

    [Fact]
    public void APutAwaySpecialWeaponLeavesTheMeterAlone()
    {
        EnrageCombo buff = null!;
        (SpecialWeaponComboController controller, GameObject bat) = SpecialBat("Slugger", on => new[] { At(1, buff = Buff(on)) });
        combos.UpdateComboMeter(3, "Knife", false);
        // OnCombo can still be called on an inactive object, so the controller itself must ignore
        // it and neither start the buff nor hide the meter.
        bat.SetActive(false);

        controller.OnCombo(Combo(3, WeaponNameList.Knife));

        Assert.True(MeterShown);
        Assert.False(buff.IsActive);
    }

    [Fact]
    public void AWeaponDependentControllerWithoutAWeaponNeverTriggers()
    {
        var holder = new GameObject("NoWeapon");
        holder.SetActive(false);
        EnrageCombo buff = Buff(holder);
        // The holder has no weapon component, so a controller that depends on one finds nothing to
        // match and must leave combos disallowed.
        SpecialWeaponComboController controller = holder.AddComponent<SpecialWeaponComboController>();
        controller.comboEffectTriggers = new[] { At(1, buff) };
        holder.SetActive(true);
        yard.Run(0.05f);

        controller.OnCombo(Combo(4, WeaponNameList.Bat));

        Assert.False(controller.comboAllowed);
        Assert.False(buff.IsActive);
    }

    [Fact]
    public void AFinisherStopsWhatRanBlocksCombosForItsDurationThenLetsThemAgain()
    {
        EnrageCombo early = null!, finisher = null!, after = null!;
        (SpecialWeaponComboController controller, _) = SpecialBat("Slugger", bat =>
        {
            // Lasting 30 seconds, this buff cannot run out during the test, so its end must come
            // from the finisher. Three stacks allow it to build up over the first two combos.
            early = Buff(bat, duration: 30f);
            early.MaxStacks = 3;
            finisher = Buff(bat, finisher: true, duration: 10f);
            after = Buff(bat, duration: 30f);
            return new[] { At(1, early), At(3, finisher, after) };
        });
        controller.OnCombo(Combo(1, WeaponNameList.Bat));
        controller.OnCombo(Combo(2, WeaponNameList.Bat));
        Assert.Equal(2, early.CurrentStacks);

        controller.OnCombo(Combo(3, WeaponNameList.Bat));

        // What started before the finisher in the same call is stopped; what comes after it runs.
        Assert.False(early.IsActive);
        Assert.Equal(0, early.CurrentStacks);
        Assert.True(finisher.IsActive && after.IsActive);
        Assert.False(controller.comboAllowed);
        // Stopped by hand so that the next combo would visibly start it again if the block failed.
        after.StopEffect();
        // Nine of the finisher's ten seconds have passed, so a count of 4, above both thresholds,
        // must still start nothing.
        yard.Run(9f);
        controller.OnCombo(Combo(4, WeaponNameList.Bat));
        Assert.False(after.IsActive);
        Assert.False(MeterShown);

        // Brings the total to 10.2 seconds, just past the block. The meter stays hidden until a
        // new combo arrives.
        yard.Run(1.2f);

        Assert.True(controller.comboAllowed);
        Assert.Equal(0f, controller.stopCDTime);
        Assert.False(MeterShown);
        controller.OnCombo(Combo(1, WeaponNameList.Bat));
        Assert.True(MeterShown);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("in")]
    [InlineData("out")]
    public void DyingOrGettingIntoOrOutOfAVehicleStopsEveryEffect(string what)
    {
        var vehicles = new GameObject("Vehicles").AddComponent<PlayerInteractionsManager>();
        // The starting state is the opposite of what follows: "out" begins in a vehicle, "in"
        // begins on foot. It is set before the bat is built so that the controller first sees this
        // state and then a change.
        vehicles.inVehicle = what == "out";
        EnrageCombo low = null!, high = null!;
        (SpecialWeaponComboController controller, _) = SpecialBat("Slugger", bat =>
        {
            // A buff with a duration of 0 must still be active right after the combo, as asserted
            // below, before the event stops it.
            low = Buff(bat, duration: 0f);
            high = Buff(bat, duration: 0f);
            return new[] { At(1, low), At(2, high) };
        });
        controller.OnCombo(Combo(2, WeaponNameList.Bat));
        Assert.True(low.IsActive && high.IsActive);

        if (what == "death") deaths.PlayerDied();
        else vehicles.inVehicle = what == "in";
        // The vehicle flag is a plain value, so the controller needs some frames to notice that it
        // changed.
        yard.Run(0.05f);

        Assert.False(low.IsActive);
        Assert.False(high.IsActive);
    }

    [Fact]
    public void TheGamesBatHitsHarderAndGlowsWithEachBatKillInARowAndBackAfterwards()
    {
        // Works on a copy, so the burst does not alter the shared template that other tests read.
        GameObject bat = GameObject.Instantiate(WeaponTemplates.WeaponOf(WeaponKind.Bat).GameObject);
        bat.SetActive(true);
        yard.Run(0.05f);
        MeleeWeapon weapon = bat.GetComponent<MeleeWeapon>()!;
        float damage = weapon.Damage;
        SpecialWeaponComboController controller = bat.GetComponent<SpecialWeaponComboController>()!;

        // One below the threshold must leave the damage as it was.
        controller.OnCombo(Combo(HeroCombos.BatBurstAt - 1, WeaponNameList.Bat));
        Assert.Equal(damage, weapon.Damage);
        controller.OnCombo(Combo(HeroCombos.BatBurstAt, WeaponNameList.Bat));
        controller.OnCombo(Combo(HeroCombos.BatBurstAt + 1, WeaponNameList.Bat));

        // The two combos at and above the threshold together raise the damage by a fifth: 50 would
        // become 60.
        Assert.Equal(damage * 1.2f, weapon.Damage, 3);
        // The damage trigger of the animation holds its own damage value, which must rise and fall
        // with the weapon's.
        Assert.Equal(damage * 1.2f, weapon.MeleeAnimations[0].DamageTrigger!.Damage, 3);
        // The glow is the copy's own, not the template's.
        var glow = (BaseParticlesVFX)bat.GetComponent<DamageBurstCombo>()!.VFX!;
        Assert.True(glow.Transform.IsChildOf(bat.Transform));
        Assert.True(glow.ParticleEffects[0].IsPlaying);
        yard.Run(HeroCombos.BatBurstSeconds + 0.1f);
        // Compared without a tolerance: the old value must come back exactly, with no rounding
        // left over from the scaling.
        Assert.Equal(damage, weapon.Damage);
        Assert.Equal(damage, weapon.MeleeAnimations[0].DamageTrigger!.Damage);
        Assert.False(glow.ParticleEffects[0].IsPlaying);
    }
}
