using System;
using Engine;
using Game.GlobalComponent.Qwest;

namespace Game.Character;

/// <summary>Experience and level-ups: each level needs a tenth more than the last; a level-up gives one upgrade point.</summary>
public sealed class LevelManager : Component
{
    /// <summary>The smallest threshold, so a level always costs something and the level loop ends.</summary>
    public const int MinimumThreshold = 1;

    public int ExpForFirstLevel = 1000;
    public float PercenOfExpForNextLevel = 0.1f;

    public static LevelManager? Instance => Services.Find<LevelManager>();

    public int ExpForNextLevel { get; private set; }

    public event Action? OnLevelUpAction;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        ExpForNextLevel = CalculateExpForLvl(PlayerInfoManager.Level, ExpForFirstLevel);
    }

    /// <summary>Applies the growth step lvl times to exp, truncating after each step; never below 1.</summary>
    public int CalculateExpForLvl(int lvl, int exp)
    {
        float value = Math.Max(exp, MinimumThreshold);
        for (int i = 0; i < lvl; i++) value = MathF.Truncate(value * PercenOfExpForNextLevel + value);
        return (int)Math.Clamp(value, MinimumThreshold, int.MaxValue);
    }

    /// <summary>Adds experience, levelling up as often as it covers, carrying the rest over.</summary>
    public void AddExperience(int exp, bool useVIPmult)
    {
        PlayerInfoManager? numbers = PlayerInfoManager.Instance;
        if (numbers is null) return;
        numbers.ChangeInfoValue(PlayerInfoType.Experience, exp, useVIPmult);
        while (PlayerInfoManager.Experience >= ExpForNextLevel)
        {
            LevelUp();
            int overflow = PlayerInfoManager.Experience - ExpForNextLevel;
            ExpForNextLevel = CalculateExpForLvl(PlayerInfoManager.Level, ExpForFirstLevel);
            PlayerInfoManager.Experience = 0;
            numbers.ChangeInfoValue(PlayerInfoType.Experience, overflow, false);
        }
    }

    public void LevelUp()
    {
        PlayerInfoManager.UpgradePoints += 1;
        PlayerInfoManager.Level += 1;
        Services.Get<GameEventManager>()?.Event.GetLevelEvent(PlayerInfoManager.Level);
        OnLevelUpAction?.Invoke();
        if (GameManager.ShowDebugs) Log.Info("new lvl: " + PlayerInfoManager.Level);
    }
}
