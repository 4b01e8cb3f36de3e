namespace Tavrin.AI.NPC;

/// <summary>Starts the attack of <see cref="AttackIndex"/> on the hero's receiver; it repeats until the state is left.</summary>
public sealed class NPCAttackPlayerAction : NPCInteractionPlayerAction
{
    public int AttackIndex;

    public override void OnStateEnter(NPCBehaviour entity)
    {
        if (HeroLink.Receiver is { } receiver) entity.Attack(AttackIndex, receiver);
    }

    public override void OnStateExit(NPCBehaviour entity) => entity.StopAttack();
}
