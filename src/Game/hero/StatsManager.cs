using System.Collections.Generic;
using Engine;

namespace Game.Character.Stats;

/// <summary>The hero's stat tables with their stored levels, and his stamina.</summary>
[EditorValues]
public sealed class StatsManager
{
    public const int MaxStatLevel = StatsMas.LevelCount - 1;

    /// <summary>The first hero's tables of the scene, or null.</summary>
    public static StatsManager? Instance => Services.Get<StatsManager>();

    public int TimeForFullStaminaRegeneration = 60;
    public CharacterStat stamina = new() { Name = "Stamina", Max = 100f };
    public List<StatsMas> upgradeValues = new();

    /// <summary>The stored level of a stat in [0, 5] (0, stored, when absent; an out-of-range value is clamped).</summary>
    public static int GetStat(StatsList name)
    {
        int stored = BaseProfile.ResolveValue(name.ToString(), 0);
        int level = Mathf.Clamp(stored, 0, MaxStatLevel);
        if (level != stored) Log.Warning($"StatsManager: stored level {stored} of {name} is out of range; {level} is used.");
        return level;
    }

    public static void SaveStat(StatsList name, int value)
    {
        BaseProfile.StoreValue(value, name.ToString());
        Instance?.Init();
    }

    public void Init()
    {
        Services.TryRegister(this, ServiceLifetime.Scene);
        UpdateSpentPoints();
        UpdateStats();
    }

    public void UpdateSpentPoints()
    {
        for (int i = 0; i < upgradeValues.Count; i++) upgradeValues[i].SpentPoints = GetStat(upgradeValues[i].stat);
    }

    /// <summary>The value of the last entry of the stat; 0 without one.</summary>
    public float GetPlayerStat(StatsList stat)
    {
        for (int i = upgradeValues.Count - 1; i >= 0; i--)
        {
            if (upgradeValues[i].stat == stat) return upgradeValues[i].ActualValue;
        }
        return 0f;
    }

    /// <summary>The value of the last entry of the stat; false, with 0, when the stat has no entry.</summary>
    public bool TryGetPlayerStat(StatsList stat, out float value)
    {
        for (int i = upgradeValues.Count - 1; i >= 0; i--)
        {
            if (upgradeValues[i].stat != stat) continue;
            value = upgradeValues[i].ActualValue;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Fills stamina to its stat and sets its regeneration; a regeneration time of 0 or less fills at once.</summary>
    public void UpdateStats()
    {
        float v = GetPlayerStat(StatsList.Stamina);
        stamina.Setup(v, v);
        stamina.RegenPerSecond = TimeForFullStaminaRegeneration > 0 ? v / TimeForFullStaminaRegeneration : v / Time.FixedDeltaTime;
    }
}
