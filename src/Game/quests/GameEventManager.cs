using System;
using System.Collections.Generic;
using Engine;
using Game.Map;
using Game.UI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The quest manager of the game scene. At creation it builds every quest from the scene's quest content, reads
/// the saved status and places the open quests with their start markers and map icons; it starts a quest when
/// the hero walks into its marker and resolves, fails or cancels it. It owns the event hub, keeps the
/// achievements under its object, and says which quest the HUD follows.
/// </summary>
public sealed partial class GameEventManager : Component
{
    public const string QwestFailedSound = "QwestFailed";
    public const string CancelSuffix = " canceled";

    /// <summary>The hub every raiser reaches.</summary>
    public readonly IEvent Event;

    /// <summary>Builds the quest list of the scene; set by the scene's content before the manager wakes.</summary>
    public Func<List<Qwest>>? QwestContent;

    /// <summary>The map icon that follows the followed quest's target.</summary>
    public MarkForMiniMap? MMMark;

    /// <summary>Parent of the quests' start icons, one child per <see cref="Qwest.MMMarkId"/>.</summary>
    public Transform? MapMarksListTransform;

    /// <summary>Quest pickup templates the collect task drops.</summary>
    public GameObject[] questPickUps = Array.Empty<GameObject>();

    public GameObject? QwestStartTemplate;
    public GameObject? QwestPointTemplate;
    public GameObject? QwestVehiclePointTemplate;

    /// <summary>The followed quest: the HUD arrow, the map's target icon and the quest list's highlight.</summary>
    public Qwest? MarkedQwest;

    /// <summary>The timed quest that is running, or none; it is exclusive while it runs.</summary>
    public Qwest? CurrentTimeQwest;

    /// <summary>A massacre task runs: the followed quest cannot be changed and the hero keeps his weapon.</summary>
    public bool MassacreTaskActive;

    /// <summary>Saves every achievement in its initial state at start-up.</summary>
    public bool AchievmentsReset;

    /// <summary>Every achievement under the manager's object, in hierarchy order.</summary>
    public readonly List<Achievement> allAchievements = new();

    /// <summary>The achievements not yet done; a completed one removes itself.</summary>
    public readonly List<Achievement> activeAchievements = new();

    /// <summary>Quests whose start marker is on the map.</summary>
    public readonly List<Qwest> availableQwests = new();

    /// <summary>Every quest built at start-up, in content order.</summary>
    public readonly List<Qwest> allQwests = new();

    private readonly List<Qwest> activeQwests = new();
    private readonly List<Qwest> nextQuests = new();
    private readonly PoolEventProcessor.PoolEvent clearStartMarker;
    private UIGame? hud;

    public GameEventManager()
    {
        Event = new GameEvent(this);
        clearStartMarker = static marker => marker.GetComponent<QwestStart>()?.Clear();
    }

    /// <summary>The scene's manager, or null with the one line "GameEventManager is not initialized".</summary>
    public static GameEventManager? Instance => Services.Find<GameEventManager>();

    public static bool HasInstance => Services.Has<GameEventManager>();

    /// <summary>The started quests, in start order.</summary>
    public IReadOnlyList<Qwest> ActiveQwests => activeQwests;

    public bool TimeQwestActive => CurrentTimeQwest is not null;

    /// <summary>Whether the player may choose the followed quest (not during a massacre).</summary>
    public bool TaskSelectionAvailable => !MassacreTaskActive;

    public bool IsActive(Qwest qwest) => activeQwests.Contains(qwest);

    /// <summary>How many quests the saved status holds as resolved.</summary>
    public int ResolvedCount { get; private set; }

    /// <summary>The name of the quest resolved last in this scene, or none.</summary>
    public string? LastResolved { get; private set; }

    /// <summary>The name of the quest failed last in this scene, or none.</summary>
    public string? LastFailed { get; private set; }

    /// <summary>The player's quest-arrow switch as last read (at start and by each arrow refresh).</summary>
    public bool QwestArrowOn { get; private set; } = true;

    protected override void Awake()
    {
        if (!Services.RegisterOrDestroy(this, ServiceLifetime.Scene)) return;
        SubscribeToHud();
        QwestArrowOn = QwestProfile.QwestArrow;
        if (MapMarksListTransform is not null)
        {
            for (int i = 0; i < MapMarksListTransform.ChildCount; i++)
                MapMarksListTransform.GetChild(i).GameObject.GetComponent<MarkForMiniMap>()?.HideIcon();
        }
        if (QwestContent is not null) allQwests.AddRange(QwestContent());
        Dictionary<string, bool> status = QwestProfile.QwestStatus;
        ResolvedCount = status.Count;
        for (int i = 0; i < allQwests.Count; i++)
        {
            Qwest qwest = allQwests[i];
            if (status.ContainsKey(qwest.Name)) continue;
            if (qwest.ParentQwest is not null && !status.ContainsKey(qwest.ParentQwest.Name)) continue;
            PlaceQuestOnMap(qwest);
        }
        InitAchievements();
    }

    protected override void OnDestroy()
    {
        if (hud is not null)
        {
            hud.OnExitInMenu -= SaveAchievements;
            hud.OnPausePanelOpen -= SaveAchievements;
        }
        Services.Unregister(this);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAchievements();
    }

    protected override void OnApplicationQuit() => SaveAchievements();

    protected override void Update()
    {
        if (MMMark is null) return;
        if (!MMMark.GameObject.ActiveSelf) MMMark.GameObject.SetActive(true);
        Transform? target = MarkedQwest?.GetQwestTarget();
        if (target is not null)
        {
            MMMark.Transform.Position = target.Position;
            MMMark.ShowIcon();
        }
        else MMMark.HideIcon();
    }

    /// <summary>Puts a quest on the map: into the placed list, with its start marker and icon.</summary>
    public void PlaceQuestOnMap(Qwest quest)
    {
        if (!availableQwests.Contains(quest)) availableQwests.Add(quest);
        GenerateQwestStartPoint(quest);
    }

    /// <summary>Takes a start marker from the pool for the quest, at its start, sized by its radius.</summary>
    public void GenerateQwestStartPoint(Qwest qwest)
    {
        if (QwestStartTemplate is not null && PoolManager.Instance is { } pools)
        {
            GameObject? marker = pools.GetFromPool(QwestStartTemplate);
            if (marker is not null)
            {
                pools.AddBeforeReturnEvent(marker, clearStartMarker);
                QwestStart? start = marker.GetComponent<QwestStart>();
                if (start is not null) start.Qwest = qwest;
                marker.Transform.SetParent(Transform, true);
                marker.Transform.Position = qwest.StartPosition;
                marker.Transform.LocalScale = new System.Numerics.Vector3(qwest.AdditionalStartPointRadius + 1f);
            }
        }
        ToggleQwestMark(qwest, true);
    }

    /// <summary>Shows the quest's start icon at its start, or hides it.</summary>
    public void ToggleQwestMark(Qwest qwest, bool toggle)
    {
        if (qwest.MMMarkId == -1) return;
        MarkForMiniMap? icon = qwest.MarkForMiniMap;
        if (icon is null && MapMarksListTransform is not null && qwest.MMMarkId >= 0 && qwest.MMMarkId < MapMarksListTransform.ChildCount)
            icon = qwest.MarkForMiniMap = MapMarksListTransform.GetChild(qwest.MMMarkId).GameObject.GetComponent<MarkForMiniMap>();
        if (icon is null) return;
        if (toggle)
        {
            icon.Transform.Position = qwest.StartPosition;
            icon.GameObject.SetActive(true);
            icon.ShowIcon();
        }
        else
        {
            icon.HideIcon();
            icon.GameObject.SetActive(false);
        }
    }

    /// <summary>Starts a placed quest; refused while a timed quest runs.</summary>
    public void StartQwest(Qwest qwest)
    {
        if (CurrentTimeQwest is not null || !availableQwests.Contains(qwest)) return;
        activeQwests.Add(qwest);
        availableQwests.Remove(qwest);
        ToggleQwestMark(qwest, false);
        qwest.Init();
        // Task 0 may have ended the quest already (a teleport, or a drive task begun on foot).
        if (!activeQwests.Contains(qwest)) return;
        MarkedQwest = qwest;
        RefreshQwestArrow();
        if (qwest.IsTimeQwest)
        {
            CurrentTimeQwest = qwest;
            BackgroundMusic.instance?.PlayTimeQuestClip();
        }
        AdsManager.ShowFullscreenAd();
    }

    /// <summary>
    /// A quest whose last task is done: saved (unless repeatable), out of the active list, its children placed.
    /// Another quest's running countdown does not hold this back; that timed quest stays the running one.
    /// </summary>
    public void QwestResolved(Qwest qwest)
    {
        if (!activeQwests.Remove(qwest)) return;
        LastResolved = qwest.Name;
        if (CurrentTimeQwest == qwest) EndTimeQwest();
        nextQuests.Clear();
        if (qwest.RepeatableQuest) nextQuests.Add(qwest);
        else
        {
            Dictionary<string, bool> status = QwestProfile.QwestStatus;
            if (!status.ContainsKey(qwest.Name))
            {
                status.Add(qwest.Name, true);
                QwestProfile.QwestStatus = status;
                ResolvedCount = status.Count;
            }
            nextQuests.AddRange(qwest.QwestTree);
        }
        for (int i = 0; i < nextQuests.Count; i++) PlaceQuestOnMap(nextQuests[i]);
        if (MarkedQwest == qwest) FollowFirstActive();
        AdsManager.ShowFullscreenAd();
    }

    /// <summary>An active quest failed: its task ends, it goes back on the map, the feed and a sound tell.</summary>
    public void QwestFailed(Qwest qwest)
    {
        if (!activeQwests.Contains(qwest)) return;
        qwest.GetCurrentTask()?.Finished();
        activeQwests.Remove(qwest);
        LastFailed = qwest.Name;
        if (MarkedQwest == qwest) FollowFirstActive();
        PlaceQuestOnMap(qwest);
        InGameLogManager.Post(MessageType.QuestFailed, qwest.QwestTitle);
        PointSoundManager.Instance?.PlaySoundAtPoint(System.Numerics.Vector3.Zero, QwestFailedSound);
        if (CurrentTimeQwest == qwest) EndTimeQwest();
    }

    /// <summary>An active quest declined: it leaves every list until <see cref="ResetQwestCancel"/> places it.</summary>
    public void QwestCancel(Qwest qwest)
    {
        if (!activeQwests.Contains(qwest)) return;
        qwest.GetCurrentTask()?.Cancel();
        activeQwests.Remove(qwest);
        if (MarkedQwest == qwest) FollowFirstActive();
        InGameLogManager.Post(MessageType.QuestItem, qwest.QwestTitle + CancelSuffix);
        if (CurrentTimeQwest == qwest) EndTimeQwest();
    }

    public void ResetQwestCancel(Qwest qwest) => PlaceQuestOnMap(qwest);

    /// <summary>Points the HUD's static mark at the followed quest's target, when the player's switch allows it.</summary>
    public void RefreshQwestArrow()
    {
        QwestArrowOn = QwestProfile.QwestArrow;
        UIMarkManager? marks = UIMarkManager.Instance;
        if (marks is null) return;
        Transform? target = MarkedQwest?.GetQwestTarget();
        if (target is not null && QwestArrowOn)
        {
            marks.TargetStaticMark = target;
            marks.ActivateStaticMark(true);
        }
        else marks.ActivateStaticMark(false);
    }

    /// <summary>Initialises and loads every achievement under the manager; the unfinished ones get the events.</summary>
    public void InitAchievements()
    {
        allAchievements.Clear();
        activeAchievements.Clear();
        GetComponentsInChildren(allAchievements, includeInactive: true);
        foreach (Achievement achievement in allAchievements) achievement.Init();
        if (AchievmentsReset) SaveAchievements();
        LoadAchievements();
        foreach (Achievement achievement in allAchievements)
        {
            if (!achievement.achiveParams.isDone) activeAchievements.Add(achievement);
        }
    }

    public void LoadAchievements()
    {
        foreach (Achievement achievement in allAchievements) achievement.LoadAchiev();
    }

    /// <summary>Stores the progress of every achievement and the collectible flags.</summary>
    public void SaveAchievements()
    {
        foreach (Achievement achievement in allAchievements) achievement.SaveAchiev();
        // A scene may have no collectibles.
        Services.Get<CollectionPickUpsManager>()?.SaveCollections();
    }

    private void SubscribeToHud()
    {
        hud = UIGame.Instance;
        if (hud is null)
        {
            Log.Warning("GameEventManager: the scene has no HUD frame, so achievements are saved only when the game pauses or quits.");
            return;
        }
        hud.OnExitInMenu += SaveAchievements;
        hud.OnPausePanelOpen += SaveAchievements;
    }

    private void FollowFirstActive()
    {
        MarkedQwest = activeQwests.Count > 0 ? activeQwests[0] : null;
        RefreshQwestArrow();
    }

    private void EndTimeQwest()
    {
        CurrentTimeQwest = null;
        BackgroundMusic.instance?.StopTimeQuestClip();
    }
}
