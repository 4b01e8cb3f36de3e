using System.Collections.Generic;
using Game.Character.CharacterController;

namespace Tavrin.AI;

/// <summary>The player's standing with each faction, as the rewards and the progress reset reach it.</summary>
public static class FactionsManager
{
    public const string RelationsFactionsKey = "PlayerRelationsFactions";
    public const string RelationsValuesKey = "PlayerRelationsValues";

    private static readonly Dictionary<Faction, float> PlayerRelations = new();

    /// <summary>
    /// How two factions stand: Neutral when either has none, Friendly when they are the same. The relation table
    /// of the NPC side is not built yet, so every other pair answers Neutral.
    /// </summary>
    public static Relations GetRelations(Faction a, Faction b)
    {
        if (a == Faction.NoneFaction || b == Faction.NoneFaction) return Relations.Neutral;
        return a == b ? Relations.Friendly : Relations.Neutral;
    }

    /// <summary>The hero's standing with a faction; 0 when it never changed.</summary>
    public static float GetPlayerRelations(Faction faction) => PlayerRelations.GetValueOrDefault(faction);

    /// <summary>Adds delta to the hero's standing with the faction.</summary>
    public static void ChangePlayerRelations(Faction faction, float delta) => PlayerRelations[faction] = GetPlayerRelations(faction) + delta;

    /// <summary>Stores every changed standing as two parallel arrays.</summary>
    public static void SavePlayerRelations()
    {
        var factions = new int[PlayerRelations.Count];
        var values = new float[PlayerRelations.Count];
        int i = 0;
        foreach (KeyValuePair<Faction, float> entry in PlayerRelations)
        {
            factions[i] = (int)entry.Key;
            values[i] = entry.Value;
            i++;
        }
        Game.BaseProfile.StoreArray(factions, RelationsFactionsKey);
        Game.BaseProfile.StoreArray(values, RelationsValuesKey);
    }

    /// <summary>Forgets the player's standing with every faction.</summary>
    public static void ClearPlayerRelations()
    {
        PlayerRelations.Clear();
        Game.BaseProfile.ClearArray<int>(RelationsFactionsKey);
        Game.BaseProfile.ClearArray<int>(RelationsValuesKey);
    }
}
