using System;
using Engine;

namespace Game.Character.Combos;

/// <summary>Instant health for a combo: a share of the hero's maximum per kill of the combo, up to a cap, never above the maximum.</summary>
public sealed class HPRegenCombo : ComboManager.BaseComboEffect
{
    public float PerKillHPRegen = 0.05f;
    public float MaxAdditionalHPRegen = 0.5f;

    public override void StartEffect(ComboInfo comboInfo)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return;
        float share = MathF.Min(PerKillHPRegen * comboInfo.ComboMultiplier, MaxAdditionalHPRegen);
        float before = hero.Health.Current;
        hero.Health.Current = MathF.Min(before + share * hero.Health.Max, hero.Health.Max);
        if (DebugLog) Log.Info(Name + ": +" + (hero.Health.Current - before) + " health");
    }
}
