using System.Numerics;
using Engine;

namespace Code.Game.Race;

/// <summary>How the cars of a race stand at the start: one offset per slot from the start point, before its rotation.</summary>
public abstract class StartGrid : Component
{
    public abstract Vector3[] CalculateGrid(int count);
}
