using System;
using Engine;

namespace Game.Character.Combos;

/// <summary>Instant experience for a combo: a share of the last victim's worth per kill of the combo, up to a cap.</summary>
public sealed class ExperienceBurstCombo : ComboManager.BaseComboEffect
{
    public float PerKillExpMult = 0.05f;
    public float MaxAdditionalExpMult = 1f;

    /// <summary>The experience a combo of this count on a victim of this worth pays.</summary>
    public int Amount(int count, float victimWorth) => (int)(MathF.Min(PerKillExpMult * count, MaxAdditionalExpMult) * victimWorth);

    public override void StartEffect(ComboInfo comboInfo)
    {
        if (comboInfo.LastVictim is null) return;
        int experience = Amount(comboInfo.ComboMultiplier, comboInfo.LastVictim.ExperienceForAKill);
        LevelManager.Instance?.AddExperience(experience, false);
        if (DebugLog && GameManager.ShowDebugs) Log.Info(Name + ": +" + experience + " experience");
    }
}
