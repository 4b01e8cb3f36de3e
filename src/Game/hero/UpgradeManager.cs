using System;
using Engine;

namespace Game.Character.Stats;

/// <summary>The upgrade screen: spends an upgrade point on a stat level when the player's level allows it.</summary>
public sealed class UpgradeManager : Component
{
    public UpgradePanel[] Panels = Array.Empty<UpgradePanel>();

    /// <summary>Index: a stat's current level; value: the player level needed to raise it further.</summary>
    public int[] LevelPerStatLevel = Array.Empty<int>();

    static UpgradeManager() => Services.OnRunEnd(static () => StatsUpdated = null);

    /// <summary>The scene's manager; at set-up, when none is registered, the one found in the scene.</summary>
    public static UpgradeManager? Instance => Services.Locate<UpgradeManager>(ServiceLifetime.Scene);

    // A second manager is left alone and never becomes the service.
    protected override void Awake() => Services.TryRegister(this, ServiceLifetime.Scene);

    public void UpgradeStat(UpgradeElement element) => Upgrade(element);

    public void Upgrade(UpgradeElement element)
    {
        if (PlayerInfoManager.UpgradePoints <= 0 || !EnoughLevelForStatUping(element))
        {
            if (GameManager.ShowDebugs) Log.Info("Not enught upgrade points or not Enough Level For Stat Uping");
            return;
        }
        int a = StatsManager.GetStat(element.stat);
        if (a >= StatsManager.MaxStatLevel)
        {
            if (GameManager.ShowDebugs) Log.Info("max lvl for this stat");
            return;
        }
        PlayerInfoManager.UpgradePoints -= 1;
        StatsManager.SaveStat(element.stat, a + 1);
        if (element.progressBar is not null) element.progressBar.Value = a + 1;
        StatsUpdated?.Invoke();
    }

    /// <summary>Raised after a stat was raised, so the hero re-applies his stats.</summary>
    public static event Action? StatsUpdated;

    /// <summary>Whether the player's level allows raising the element's stat; a table too short for the level reads its last entry.</summary>
    public bool EnoughLevelForStatUping(UpgradeElement element)
    {
        if (LevelPerStatLevel.Length == 0 || PlayerInfoManager.Level >= LevelPerStatLevel[^1]) return true;
        int statLevel = Math.Clamp(StatsManager.GetStat(element.stat), 0, LevelPerStatLevel.Length - 1);
        return PlayerInfoManager.Level >= LevelPerStatLevel[statLevel];
    }

    public void SwitchBackground(PanelsList panel)
    {
        foreach (UpgradePanel entry in Panels)
        {
            bool selected = entry.type == panel;
            entry.OnState?.SetActive(selected);
            entry.OffState?.SetActive(!selected);
        }
    }
}
