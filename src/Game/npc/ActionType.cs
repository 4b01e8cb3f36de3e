namespace Tavrin.AI;

/// <summary>How an NPC reacts to danger.</summary>
public enum ActionType
{
    Coward = 0,
    Neutral = 1,
    Agressive = 2,
}
