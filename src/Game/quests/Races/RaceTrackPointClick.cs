using System.Collections.Generic;
using Engine;

namespace Code.Game.Race;

/// <summary>The checkpoint objects of a race track, in driving order.</summary>
public sealed class RaceTrackPointClick : Component
{
    public List<GameObject> raceNodesList = new();

    /// <summary>Takes the last checkpoint off the track.</summary>
    public void CtrlZ()
    {
        if (raceNodesList.Count == 0) return;
        GameObject last = raceNodesList[^1];
        raceNodesList.RemoveAt(raceNodesList.Count - 1);
        Destroy(last);
    }
}
