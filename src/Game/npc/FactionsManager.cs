namespace Tavrin.AI;

/// <summary>The faction relations as the progress reset reaches them.</summary>
public static class FactionsManager
{
    public const string RelationsFactionsKey = "PlayerRelationsFactions";
    public const string RelationsValuesKey = "PlayerRelationsValues";

    /// <summary>Forgets the player's standing with every faction.</summary>
    public static void ClearPlayerRelations()
    {
        Game.BaseProfile.ClearArray<int>(RelationsFactionsKey);
        Game.BaseProfile.ClearArray<int>(RelationsValuesKey);
    }
}
