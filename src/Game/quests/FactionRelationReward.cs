using System;
using Game.Character.CharacterController;

namespace Game.GlobalComponent.Qwest;

/// <summary>A change of the hero's standing with one faction.</summary>
[Serializable]
public sealed class FactionRelationReward
{
    public Faction Faction;

    /// <summary>Added to the standing; negative lowers it.</summary>
    public float ChangeRelationValue;
}
