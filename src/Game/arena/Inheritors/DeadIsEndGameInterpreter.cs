using System;
using System.Collections;
using Engine;
using Game.Character;

namespace Tavrin.GameModes.Inheritors;

/// <summary>The hero's death ends the match; he stays down until the mode resurrects him or is left.</summary>
public sealed class DeadIsEndGameInterpreter : RuleInterpreter
{
    private readonly Action<float> diedHandler = _ => Manager.Final();
    private readonly Func<IEnumerator> sequence;

    private PlayerDieManager? subscribed;

    public DeadIsEndGameInterpreter() => sequence = ArenaDeath;

    public override void RuleBegin()
    {
        PlayerDieManager? manager = PlayerDieManager.Instance;
        if (manager is null || ReferenceEquals(manager, subscribed)) return;
        RuleEnd();
        subscribed = manager;
        manager.PlayerDiedEvent += diedHandler;
        manager.DeathSequence = sequence;
    }

    public override void RuleEnd()
    {
        if (subscribed is null) return;
        subscribed.PlayerDiedEvent -= diedHandler;
        if (subscribed.DeathSequence == sequence) subscribed.DeathSequence = null;
        subscribed = null;
    }

    private IEnumerator ArenaDeath()
    {
        yield return null;
        // A later death must be reported again.
        subscribed?.ResetDeadEventTriggered();
    }
}
