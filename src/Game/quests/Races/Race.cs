using System.Collections.Generic;
using Engine;
using Game.GlobalComponent.Qwest;

namespace Code.Game.Race;

/// <summary>
/// One street race: its opponents, the start point and grid, the checkpoints in driving order, the laps, the
/// player's slot on the grid, the worst place that still wins, a reward per winning place and the kind of screen
/// mark that shows the player's car while he is out of it.
/// </summary>
public sealed class Race : Component
{
    public List<Racer> racers = new();
    public Transform? startPoint;
    public RaceTrackPointClick? raceCheckPoints;
    public int lapsCount = 1;
    public int playerPlaceOnStartGrid = 1;
    public StartGrid? grid;
    public int minPlaceForWin = 1;
    public List<UniversalReward> rewards = new();
    public string marksType = string.Empty;

    /// <summary>The checkpoints' transforms, in driving order.</summary>
    public Transform[] GetCheckPoints()
    {
        if (raceCheckPoints is null) return System.Array.Empty<Transform>();
        List<GameObject> nodes = raceCheckPoints.raceNodesList;
        var points = new Transform[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) points[i] = nodes[i].Transform;
        return points;
    }

    /// <summary>What is wrong with the race's content, or null when it can be raced.</summary>
    public string? Problem()
    {
        if (startPoint is null) return "has no start point";
        if (grid is null) return "has no start grid";
        if (raceCheckPoints is null || raceCheckPoints.raceNodesList.Count == 0) return "has no checkpoints";
        if (minPlaceForWin < 1) return "has a winning place below 1";
        if (rewards.Count < minPlaceForWin) return $"pays {rewards.Count} places but is won up to place {minPlaceForWin}";
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].drivableVehicle is null) return $"has no vehicle for opponent {i + 1}";
        }
        return null;
    }
}
