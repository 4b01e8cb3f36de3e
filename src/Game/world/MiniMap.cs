namespace Game.Map;

/// <summary>The mini-map's signal switch; the map itself draws nothing yet.</summary>
public static class MiniMap
{
    /// <summary>Whether the map shows the world; off draws the "no signal" state.</summary>
    public static bool HasSignal { get; set; } = true;
}
