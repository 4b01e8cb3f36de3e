using Engine;
using Game.Character.Combos;
using Game.Effects;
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

    public static readonly Color SpeedStreak = new(0.55f, 0.85f, 1f);
    public static readonly Color BurstEmber = new(1f, 0.35f, 0.1f);

    /// <summary>The overall combo's effects, on an object under the combo counter.</summary>
    public static SpecialWeaponComboController AddTo(ComboManager combos)
    {
        var holder = new GameObject(Name);
        holder.SetActive(false);
        holder.Transform.SetParent(combos.Transform, false);
        SpeedBurstCombo speed = holder.AddComponent<SpeedBurstCombo>();
        speed.MaxStacks = MostStacks;
        speed.EffectDuration = SpeedBurstSeconds;
        speed.VFX = SpeedAura(holder.Transform);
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
        burst.VFX = BurstGlow(weapon.Transform);
        SpecialWeaponComboController controller = weapon.GameObject.AddComponent<SpecialWeaponComboController>();
        controller.LinkedWeapon = weapon;
        controller.comboEffectTriggers = new[]
        {
            new SpecialWeaponComboController.ComboEffectTrigger { ComboTriggerMultiplier = BatBurstAt, ComboEffects = new ComboManager.BaseComboEffect[] { burst } },
        };
    }

    // Pale blue streaks rising around the hero and trailing behind him while the speed burst runs.
    private static ComboAuraVFX SpeedAura(Transform holder)
    {
        var aura = new GameObject("SpeedAura");
        aura.Transform.SetParent(holder, false);
        aura.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        ParticleSystem streaks = Particles(aura, SpeedStreak, 60f, 0.5f, 0.35f);
        streaks.StartSpeed = new MinMaxValue(1.5f, 3f);
        ComboAuraVFX vfx = aura.AddComponent<ComboAuraVFX>();
        vfx.ParticleEffects = new[] { streaks };
        vfx.Offset = new System.Numerics.Vector3(0f, 0.1f, 0f);
        return vfx;
    }

    // Embers off the bat's club while its kills in a row make it hit harder.
    private static BaseParticlesVFX BurstGlow(Transform weapon)
    {
        var glow = new GameObject("BurstGlow");
        Transform club = weapon.FindDeep("Club") ?? weapon;
        glow.Transform.SetParent(club, false);
        ParticleSystem embers = Particles(glow, BurstEmber, 40f, 0.3f, 0.05f);
        embers.StartSpeed = new MinMaxValue(0.2f, 0.6f);
        BaseParticlesVFX vfx = glow.AddComponent<BaseParticlesVFX>();
        vfx.ParticleEffects = new[] { embers };
        return vfx;
    }

    private static ParticleSystem Particles(GameObject host, Color colour, float rate, float lifetime, float radius)
    {
        ParticleSystem system = host.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = true;
        system.EmissionRate = rate;
        system.StartLifetime = new MinMaxValue(lifetime * 0.6f, lifetime);
        system.StartSize = new MinMaxValue(0.04f, 0.09f);
        system.StartColor = colour;
        system.ColorOverLifetime = LifeGradient.FadeOut;
        system.ShapeAngle = 10f;
        system.ShapeRadius = radius;
        system.Additive = true;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = 60;
        return system;
    }
}
