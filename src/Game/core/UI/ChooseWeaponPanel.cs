using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>The weapon chooser: the game pauses while it is open; not offered while the hero is in a vehicle.</summary>
public sealed class ChooseWeaponPanel : Component
{
    public void OpenPanel()
    {
        if (PlayerInteractionsManager.Instance is { inVehicle: true }) return;
        GameObject.SetActive(true);
        UIGame.Instance?.Pause();
    }

    public void ClosePanel()
    {
        GameObject.SetActive(false);
        UIGame.Instance?.Resume();
    }
}
