using System;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Combos;

namespace Game.Weapons;

/// <summary>
/// Turns kill combos into effects. It listens to the weapon combo of its special weapon (or, not weapon-dependent,
/// to the overall combo), names the count on the combo meter, and on every counted kill starts the effects of each
/// threshold the count has reached. A finisher stops the effects running and blocks combos for its own duration;
/// dying, and getting into or out of a vehicle, stop them all.
/// </summary>
public sealed class SpecialWeaponComboController : Component
{
    public const string NoWeaponError = "Не выставленно комбо-оружие! Комбо заблокированно!";

    /// <summary>The least combo count that fires the effects, and the effects, in the order they start.</summary>
    [EditorValues]
    public sealed class ComboEffectTrigger
    {
        public int ComboTriggerMultiplier;
        public ComboManager.BaseComboEffect[] ComboEffects = Array.Empty<ComboManager.BaseComboEffect>();
    }

    public bool DebugLog;
    public bool WeaponDependent = true;
    public Weapon? LinkedWeapon;
    public ComboEffectTrigger[] comboEffectTriggers = Array.Empty<ComboEffectTrigger>();
    public bool comboAllowed = true;

    /// <summary>Game time at which blocked combos are allowed again; 0 while no block is pending.</summary>
    public float stopCDTime;

    private ComboManager? combos;
    private PlayerDieManager? deaths;
    private ComboManager.ComboDelegate? onCombo;
    private Action<float>? onPlayerDie;
    private bool wasInVehicle;

    protected override void Start()
    {
        if (WeaponDependent)
        {
            LinkedWeapon ??= GetComponent<Weapon>();
            if (LinkedWeapon is null)
            {
                comboAllowed = false;
                if (DebugLog) Log.Error(NoWeaponError);
            }
        }
        combos = ComboManager.Instance;
        onCombo ??= OnCombo;
        if (combos is not null)
        {
            if (WeaponDependent) combos.WeaponComboEvent += onCombo;
            else combos.OverallComboEvent += onCombo;
        }
        deaths = PlayerDieManager.Instance;
        onPlayerDie ??= OnPlayerDie;
        if (deaths is not null) deaths.PlayerDiedEvent += onPlayerDie;
        wasInVehicle = InVehicle;
    }

    protected override void OnDestroy()
    {
        if (combos is not null && onCombo is not null)
        {
            combos.WeaponComboEvent -= onCombo;
            combos.OverallComboEvent -= onCombo;
        }
        if (deaths is not null && onPlayerDie is not null) deaths.PlayerDiedEvent -= onPlayerDie;
    }

    protected override void Update()
    {
        AutoAllowCombo();
        bool inVehicle = InVehicle;
        if (inVehicle == wasInVehicle) return;
        wasInVehicle = inVehicle;
        OnPlayerEnterVehicle(inVehicle);
    }

    public void OnCombo(ComboInfo comboInfo)
    {
        // A special weapon put away leaves the meter to the controllers of what the hero holds.
        if (WeaponDependent && LinkedWeapon is not null && !LinkedWeapon.GameObject.ActiveInHierarchy) return;
        if (!comboAllowed || (WeaponDependent && (LinkedWeapon is null || comboInfo.WeaponNameInList != LinkedWeapon.WeaponNameInList)))
        {
            combos?.UpdateComboMeter(0, string.Empty, true);
            return;
        }
        if (DebugLog) Log.Info("X" + comboInfo.ComboMultiplier + " COMBO with " + comboInfo.WeaponNameInList + "!");
        combos?.UpdateComboMeter(comboInfo.ComboMultiplier, MeterName(comboInfo), false);
        foreach (ComboEffectTrigger trigger in comboEffectTriggers)
        {
            if (trigger.ComboTriggerMultiplier > comboInfo.ComboMultiplier) continue;
            foreach (ComboManager.BaseComboEffect effect in trigger.ComboEffects)
            {
                if (effect.IsFinisher)
                {
                    StopAllEffects();
                    DisallowCombo(effect.EffectDuration);
                }
                effect.StartEffect(comboInfo);
            }
        }
    }

    private string MeterName(ComboInfo comboInfo)
    {
        if (!WeaponDependent || LinkedWeapon is null) return comboInfo.WeaponNameInList.ToString();
        return LinkedWeapon.Name.Length > 0 ? LinkedWeapon.Name : LinkedWeapon.WeaponNameInList.ToString();
    }

    public void DisallowCombo(float cooldown)
    {
        stopCDTime = Time.TimeSinceStart + cooldown;
        comboAllowed = false;
    }

    /// <summary>Lifts a block whose time has come: the weapon combo starts afresh and the meter goes off.</summary>
    public void AutoAllowCombo()
    {
        if (stopCDTime == 0f || Time.TimeSinceStart < stopCDTime) return;
        stopCDTime = 0f;
        comboAllowed = true;
        combos?.ResetWeaponCombo();
        combos?.UpdateComboMeter(0, string.Empty, true);
    }

    public void StopAllEffects()
    {
        foreach (ComboEffectTrigger trigger in comboEffectTriggers)
        {
            foreach (ComboManager.BaseComboEffect effect in trigger.ComboEffects) effect.StopEffect();
        }
    }

    public void OnPlayerDie(float deathTime) => StopAllEffects();

    public void OnPlayerEnterVehicle(bool isIn) => StopAllEffects();

    private static bool InVehicle => Services.Get<PlayerInteractionsManager>() is { inVehicle: true };
}
