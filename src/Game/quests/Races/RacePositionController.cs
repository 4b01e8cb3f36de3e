using System.Collections.Generic;
using Engine;

namespace Code.Game.Race;

/// <summary>The ranking of the racers, leader first, sorted every frame.</summary>
public sealed class RacePositionController : Component
{
    public readonly List<Racer> raceTable = new();
    public Racer? playerRacer;

    public static RacePositionController? Instance => Services.Locate<RacePositionController>(ServiceLifetime.Scene);

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    public void AddItem(Racer racer, bool isPlayer)
    {
        if (!raceTable.Contains(racer)) raceTable.Add(racer);
        if (isPlayer) playerRacer = racer;
    }

    public int GetIndexOfItem(Racer racer) => raceTable.IndexOf(racer);

    public Racer? GetPlayerRacer() => playerRacer;

    public List<Racer> GetRaceTable() => raceTable;

    /// <summary>Empties the ranking for the next race.</summary>
    public void Clear()
    {
        raceTable.Clear();
        playerRacer = null;
    }

    protected override void Update() => Sort(raceTable);

    /// <summary>
    /// Insertion sort: stable, so racers level on every count keep their order, in place and cheap on a ranking that
    /// barely changes from one frame to the next.
    /// </summary>
    public static void Sort(List<Racer> table)
    {
        for (int i = 1; i < table.Count; i++)
        {
            Racer racer = table[i];
            int j = i - 1;
            while (j >= 0 && table[j].CompareTo(racer) > 0)
            {
                table[j + 1] = table[j];
                j--;
            }
            table[j + 1] = racer;
        }
    }
}
