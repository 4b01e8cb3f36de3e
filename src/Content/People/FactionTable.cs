using System.Collections.Generic;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Content.People;

/// <summary>
/// How the city's factions stand towards each other and where the player starts with each: the police protect
/// civilians and work with the military; every gang is at war with the police and with its rivals.
/// </summary>
public static class FactionTable
{
    private static readonly Faction[] Gangs = { Faction.Gang, Faction.Mafia, Faction.Yakuza, Faction.Rednecks };

    public static List<NpcRelations> NpcTable()
    {
        var table = new List<NpcRelations>
        {
            new(Faction.Civilian, Faction.Police, Relations.Friendly),
            new(Faction.Police, Faction.Military, Relations.Friendly),
            new(Faction.Civilian, Faction.Military, Relations.Friendly),
        };
        foreach (Faction gang in Gangs)
        {
            table.Add(new NpcRelations(gang, gang, Relations.Friendly));
            table.Add(new NpcRelations(gang, Faction.Police, Relations.Hostile));
            table.Add(new NpcRelations(gang, Faction.Military, Relations.Hostile));
        }
        for (int a = 0; a < Gangs.Length; a++)
        for (int b = a + 1; b < Gangs.Length; b++)
            table.Add(new NpcRelations(Gangs[a], Gangs[b], Relations.Hostile));
        return table;
    }

    /// <summary>The player starts neutral with everyone and on good terms with the military.</summary>
    public static List<PlayerRelations> PlayerDefaults() => new()
    {
        new(Faction.Police, 0f),
        new(Faction.Civilian, 0f),
        new(Faction.Military, 2f),
        new(Faction.Gang, 0f),
        new(Faction.Mafia, 0f),
        new(Faction.Yakuza, 0f),
        new(Faction.Rednecks, 0f),
    };
}
