using System;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>One unordered pair of the faction table and the level between them.</summary>
[Serializable]
public sealed class NpcRelations
{
    public Faction FirstFaction;
    public Faction SecondFaction;
    public Relations TheirRelations = Relations.Neutral;

    public NpcRelations()
    {
    }

    public NpcRelations(Faction firstFaction, Faction secondFaction, Relations theirRelations)
    {
        FirstFaction = firstFaction;
        SecondFaction = secondFaction;
        TheirRelations = theirRelations;
    }

    /// <summary>Whether this entry is the pair (a, b) in either order.</summary>
    public bool Matches(Faction a, Faction b) =>
        (FirstFaction == a && SecondFaction == b) || (FirstFaction == b && SecondFaction == a);
}
