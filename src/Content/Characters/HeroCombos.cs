using Engine;
using Game.Character.Combos;
using Game.Weapons;

namespace Content.Characters;

/// <summary>
/// What quick kills grant: any three kills in a row speed the hero up, every further kill adds a stack; five
/// heal him a share of his health. The bat is a special weapon: kills in a row with it make it hit harder.
/// </summary>
public static class HeroCombos
{
    public const string Name = "HeroCombos";
    public const int SpeedBurstAt = 3;
    public const int HealAt = 5;
    public const int BatBurstAt = 2;
    public const float SpeedBurstSeconds = 10f;
    public const float BatBurstSeconds = 8f;
    public const int MostStacks = 5;

    /// <summary>The overall combo's effects, on an object under the combo counter.</summary>
    public static SpecialWeaponComboController AddTo(ComboManager combos)
    {
        var holder = new GameObject(Name);
        holder.SetActive(false);
        holder.Transform.SetParent(combos.Transform, false);
        SpeedBurstCombo speed = holder.AddComponent<SpeedBurstCombo>();
        speed.MaxStacks = MostStacks;
        speed.EffectDuration = SpeedBurstSeconds;
        HPRegenCombo heal = holder.AddComponent<HPRegenCombo>();
        SpecialWeaponComboController controller = holder.AddComponent<SpecialWeaponComboController>();
        controller.WeaponDependent = false;
        controller.comboEffectTriggers = new[]
        {
            new SpecialWeaponComboController.ComboEffectTrigger { ComboTriggerMultiplier = SpeedBurstAt, ComboEffects = new ComboManager.BaseComboEffect[] { speed } },
            new SpecialWeaponComboController.ComboEffectTrigger { ComboTriggerMultiplier = HealAt, ComboEffects = new ComboManager.BaseComboEffect[] { heal } },
        };
        holder.SetActive(true);
        return controller;
    }

    /// <summary>Makes a weapon template special: its own kills in a row raise its damage for a while.</summary>
    public static void ArmSpecial(Weapon weapon)
    {
        DamageBurstCombo burst = weapon.GameObject.AddComponent<DamageBurstCombo>();
        burst.MaxStacks = MostStacks;
        burst.EffectDuration = BatBurstSeconds;
        SpecialWeaponComboController controller = weapon.GameObject.AddComponent<SpecialWeaponComboController>();
        controller.LinkedWeapon = weapon;
        controller.comboEffectTriggers = new[]
        {
            new SpecialWeaponComboController.ComboEffectTrigger { ComboTriggerMultiplier = BatBurstAt, ComboEffects = new ComboManager.BaseComboEffect[] { burst } },
        };
    }
}
