using Engine;

namespace Tavrin.GameModes;

/// <summary>A scene control that picks a mode.</summary>
public abstract class GameModeSetter : Component
{
    public abstract void SetGameMod();
}
