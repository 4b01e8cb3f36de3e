using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>The level-up button: shown exactly while the player has upgrade points to spend.</summary>
public sealed class LevelUpedButton : Component
{
    public void Activator(int upgradePoints)
    {
        if (IsDestroyed) return;
        GameObject.SetActive(upgradePoints > 0);
    }

    protected override void Awake()
    {
        PlayerInfoManager.Instance?.AddOnValueChangedEvent(PlayerInfoType.UpgradePoints, Activator);
        Activator(PlayerInfoManager.UpgradePoints);
    }
}
