using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The quest manager of the game scene, as far as the event hub and the achievements need it: the active quests,
/// the running timed quest and the achievements under its object, which it initialises, loads, lists and saves.
/// </summary>
public sealed partial class GameEventManager : Component
{
    /// <summary>The hub every raiser reaches.</summary>
    public readonly IEvent Event;

    /// <summary>The started quests, in start order.</summary>
    public readonly List<Qwest> ActiveQwests = new();

    /// <summary>Every achievement under the manager's object, in hierarchy order.</summary>
    public readonly List<Achievement> allAchievements = new();

    /// <summary>The achievements not yet done; a completed one removes itself.</summary>
    public readonly List<Achievement> activeAchievements = new();

    /// <summary>The timed quest that is running, or none.</summary>
    public Qwest? CurrentTimeQwest;

    public GameEventManager() => Event = new GameEvent(this);

    /// <summary>The scene's manager, or null with the one line "GameEventManager is not initialized".</summary>
    public static GameEventManager? Instance => Services.Find<GameEventManager>();

    public static bool HasInstance => Services.Has<GameEventManager>();

    public bool TimeQwestActive => CurrentTimeQwest is not null;

    /// <summary>Recomputes the quest direction arrow after the hero's body or vehicle changed; no arrow exists yet.</summary>
    public void RefreshQwestArrow()
    {
    }

    protected override void Awake()
    {
        if (Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) InitAchievements();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAchievements();
    }

    protected override void OnApplicationQuit() => SaveAchievements();

    /// <summary>Initialises and loads every achievement under the manager; the unfinished ones get the events.</summary>
    public void InitAchievements()
    {
        allAchievements.Clear();
        activeAchievements.Clear();
        GetComponentsInChildren(allAchievements, includeInactive: true);
        foreach (Achievement achievement in allAchievements)
        {
            achievement.Init();
            achievement.LoadAchiev();
            if (!achievement.achiveParams.isDone) activeAchievements.Add(achievement);
        }
    }

    /// <summary>Stores the progress of every achievement and the collectible flags.</summary>
    public void SaveAchievements()
    {
        foreach (Achievement achievement in allAchievements) achievement.SaveAchiev();
        CollectionPickUpsManager.Instance?.SaveCollections();
    }
}
