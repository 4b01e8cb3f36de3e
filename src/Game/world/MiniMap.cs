using Engine;

namespace Game.Map;

/// <summary>The mini-map's signal switch; the map itself draws nothing yet.</summary>
public static class MiniMap
{
    /// <summary>Whether the map shows the world; off draws the "no signal" state. Each scene starts with a signal.</summary>
    public static bool HasSignal
    {
        get => Services.Get<Signal>()?.On ?? true;
        set => Services.GetOrCreate(static () => new Signal(), ServiceLifetime.Scene).On = value;
    }

    private sealed class Signal
    {
        public bool On = true;
    }
}
