using Game.GlobalComponent;

namespace Game.Character;

public sealed partial class PlayerInteractionsManager
{
    /// <summary>Whether the hero is riding the metro (people go back to their pools meanwhile).</summary>
    public static bool IsPlayerInMetro => MetroManager.Get()?.InMetro ?? false;
}
