namespace Tavrin.GameModes;

/// <summary>A source of the mode a scene plays.</summary>
public abstract class GameModeGetter
{
    public abstract GameMode? GetGameMode();
}
