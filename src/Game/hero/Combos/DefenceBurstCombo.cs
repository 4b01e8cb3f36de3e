using System;
using Game.Character.CharacterController;

namespace Game.Character.Combos;

/// <summary>
/// The hero's defence grows by a table per stack. Each stack starts from the defence he has now (an upgrade bought
/// meanwhile counts), and no share of damage blocked goes beyond all of it.
/// </summary>
public sealed class DefenceBurstCombo : ComboManager.BaseComboEffect
{
    public Defence DefencePerStack = new();

    private Defence? originalDefence;
    private Defence? applied;
    private Player? player;

    protected override void Start()
    {
        base.Start();
        player = PlayerManager.Instance?.Player;
        originalDefence = player?.Defence;
    }

    protected override void AddStackEffect()
    {
        if (player is null) return;
        // The defence in force unless it is the one this buff put there.
        if (!ReferenceEquals(player.Defence, applied)) originalDefence = player.Defence;
        if (originalDefence is null) return;
        Defence sum = originalDefence + DefencePerStack * currStacks;
        sum.MinLimit = Math.Max(0f, sum.MinLimit);
        sum.MaxLimit = Math.Min(1f, sum.MaxLimit);
        // The limits now bound every share: the sum is written again through them.
        Defence bounded = new() { MinLimit = sum.MinLimit, MaxLimit = sum.MaxLimit };
        for (int i = 0; i < sum.defencePrimitives.Count; i++)
            bounded.SetValue(sum.defencePrimitives[i].DamageType, sum.defencePrimitives[i].DefenceMultiplier);
        applied = bounded;
        player.Defence = bounded;
    }

    protected override void ClearStacksEffects()
    {
        if (player is null || originalDefence is null) return;
        if (ReferenceEquals(player.Defence, applied)) player.Defence = originalDefence;
        applied = null;
    }
}
