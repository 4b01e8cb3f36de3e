using System;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>The player's standing with one faction: a number whose bands give the level.</summary>
[Serializable]
public sealed class PlayerRelations
{
    public const float FriendlyThreshold = 10f;
    public const float HostileThreshold = -10f;

    public Faction NpcFaction;
    public float RelationValue;

    public PlayerRelations()
    {
    }

    public PlayerRelations(Faction npcFaction, float relationValue)
    {
        NpcFaction = npcFaction;
        RelationValue = relationValue;
    }

    /// <summary>The level read from the value (both bounds inclusive); writing a level sets its value.</summary>
    public Relations CurrentRelations
    {
        get
        {
            if (RelationValue <= HostileThreshold) return Relations.Hostile;
            return RelationValue >= FriendlyThreshold ? Relations.Friendly : Relations.Neutral;
        }
        set
        {
            switch (value)
            {
                case Relations.Friendly:
                    RelationValue = FriendlyThreshold;
                    break;
                case Relations.Neutral:
                    RelationValue = 0f;
                    break;
                case Relations.Hostile:
                    RelationValue = HostileThreshold;
                    break;
            }
        }
    }

    public void ChangeRelationValue(float value) => RelationValue += value;
}
