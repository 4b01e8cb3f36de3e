using System;
using System.Collections;
using Engine;
using Game.Character;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// The stored graphics settings (level, far clip, traffic counts) and their application to the render preset,
/// the fog and the world camera. Every scene holding one applies the stored settings when it starts.
/// </summary>
public sealed class QualityManager : Component
{
    public delegate void UpdateQuality();

    public const int LowQualityLevelIndex = 6;
    public const int MidQualityLevelIndex = 7;
    public const int HighQualityLevelIndex = 8;
    public const int UltraQualityLevelIndex = 9;
    public const int LowFarClipPlane = 100;
    public const int MidFarClipPlane = 170;
    public const int HighFarClipPlane = 250;
    public const int UltraFarClipPlane = 450;
    public const int MinFarClipPlane = 100;
    public const int MaxFarClipPlane = 650;
    public const int MinCountVehicles = 3;
    public const int MinCountPedestrians = 3;
    public const int MaxCountVehicles = 10;
    public const int MaxCountPedestrians = 10;
    public const int DefaultCount = 4;
    public const string CountPedestriansKey = "MaxCountPedestrians";
    public const string CountVehiclesKey = "MaxCountVehicles";

    /// <summary>Frames a change made while paused waits before it is applied.</summary>
    public const int PausedApplyFrames = 30;

    static QualityManager() => Services.OnRunEnd(static () => updateQuality = null);

    /// <summary>Raised at the end of every <see cref="SetQuality"/>; subscribers read the stored settings again.</summary>
    public static event UpdateQuality? updateQuality;

    /// <summary>The scene's manager, or null with the one line "QualityManager is not initialized".</summary>
    public static QualityManager? Instance => Services.Find<QualityManager>();

    public static bool HasInstance => Services.Has<QualityManager>();

    public static int QualityLevel
    {
        get => BaseProfile.ResolveValue(nameof(SystemSettingsList.QualityLevel), LowQualityLevelIndex);
        set => BaseProfile.StoreValue(value, nameof(SystemSettingsList.QualityLevel));
    }

    public static int FarClipPlane
    {
        get => BaseProfile.ResolveValue(nameof(SystemSettingsList.FarClipPlane), LowFarClipPlane);
        set => BaseProfile.StoreValue(value, nameof(SystemSettingsList.FarClipPlane));
    }

    public static int CountPedestrians
    {
        get => BaseProfile.ResolveValue(CountPedestriansKey, DefaultCount);
        set => BaseProfile.StoreValue(Math.Clamp(value, MinCountPedestrians, MaxCountPedestrians), CountPedestriansKey);
    }

    public static int CountVehicles
    {
        get => BaseProfile.ResolveValue(CountVehiclesKey, DefaultCount);
        set => BaseProfile.StoreValue(Math.Clamp(value, MinCountVehicles, MaxCountVehicles), CountVehiclesKey);
    }

    /// <summary>The stored level as a quality choice; anything but 7, 8 or 9 reads as low.</summary>
    public static QualityLvls QualityLvl => QualityLevel switch
    {
        MidQualityLevelIndex => QualityLvls.Mid,
        HighQualityLevelIndex => QualityLvls.High,
        UltraQualityLevelIndex => QualityLvls.Ultra,
        _ => QualityLvls.Low,
    };

    /// <summary>Whether the benchmark has picked a level (or the player chose to play anyway).</summary>
    public static bool PerformanceDetected
    {
        get => BaseProfile.ResolveValue(nameof(SystemSettingsList.PerformanceDetected), false);
        set => BaseProfile.StoreValue(value, nameof(SystemSettingsList.PerformanceDetected));
    }

    public static void ChangeQuality(QualityLvls lvl, bool setNow)
    {
        switch (lvl)
        {
            case QualityLvls.Low: SetQuality(LowQualityLevelIndex, LowFarClipPlane, setNow); break;
            case QualityLvls.Mid: SetQuality(MidQualityLevelIndex, MidFarClipPlane, setNow); break;
            case QualityLvls.High: SetQuality(HighQualityLevelIndex, HighFarClipPlane, setNow); break;
            case QualityLvls.Ultra: SetQuality(UltraQualityLevelIndex, UltraFarClipPlane, setNow); break;
        }
    }

    public static void ChangeQuality(int level, bool setNow)
    {
        if (IsPreset(level)) SetQuality(level, FarClipFor(level), setNow);
        else SetQuality(LowQualityLevelIndex, LowFarClipPlane, setNow);
    }

    /// <summary>The far clip that goes with a level; anything but 7, 8 or 9 gets the low one.</summary>
    public static int FarClipFor(int level) => level switch
    {
        MidQualityLevelIndex => MidFarClipPlane,
        HighQualityLevelIndex => HighFarClipPlane,
        UltraQualityLevelIndex => UltraFarClipPlane,
        _ => LowFarClipPlane,
    };

    /// <summary>
    /// A level the player chose outside the game (the command line): stored as a benchmark result is, so every
    /// scene applies it when it starts and the first-run benchmark does not replace it. Returns the level it replaced.
    /// </summary>
    public static int ChooseLevel(int level)
    {
        int before = QualityLevel;
        ChangeQuality(level, false);
        PerformanceDetected = true;
        return before;
    }

    /// <summary>
    /// Stores the level and far clip; applies them now when asked (30 frames later while paused, behind the
    /// waiting panel, so the change does not stall the pause menu); always raises <see cref="updateQuality"/>.
    /// </summary>
    public static void SetQuality(int level, int farClip, bool change)
    {
        ChangeTrafficDensity(level);
        QualityLevel = level;
        FarClipPlane = farClip;
        if (change)
        {
            if (GameplayUtils.OnPause) ApplyLater(level, farClip);
            else Apply(level, farClip);
        }
        updateQuality?.Invoke();
    }

    /// <summary>Fog off at low quality or when asked; else linear from a quarter of the stored far clip to it.</summary>
    public static void ChangeFog(bool disable)
    {
        if (QualityLevel == LowQualityLevelIndex || disable)
        {
            RenderSettings.Fog = false;
            return;
        }
        int farClip = FarClipPlane;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = farClip / 4;
        RenderSettings.FogEndDistance = farClip;
    }

    /// <summary>Low quality forces the fewest pedestrians and vehicles; other levels re-apply the stored counts.</summary>
    public static void ChangeTrafficDensity(int qualityLevel)
    {
        if (qualityLevel == LowQualityLevelIndex)
        {
            SetCountPedestrians(MinCountPedestrians);
            SetCountVehicles(MinCountVehicles);
            return;
        }
        SetCountPedestrians(CountPedestrians);
        SetCountVehicles(CountVehicles);
    }

    /// <summary>Stores the count (clamped) and gives the scene's traffic the value as it is.</summary>
    public static void SetCountPedestrians(int value)
    {
        CountPedestrians = value;
        Game.Traffic.TrafficSlider.UpdteValue();
        if (Services.Get<Game.Traffic.TrafficManager>() is { } traffic) traffic.MaxCountPedestrians = value;
    }

    public static void SetCountVehicles(int value)
    {
        CountVehicles = value;
        Game.Traffic.TrafficSlider.UpdteValue();
        if (Services.Get<Game.Traffic.TrafficManager>() is { } traffic) traffic.MaxCountVehicles = value;
    }

    /// <summary>Sets the camera's far clip to the whole metres given, stores them and refreshes the fog.</summary>
    public void ChangeCameraCliping(float farClip)
    {
        int metres = (int)farClip;
        SetCameraFarClip(metres);
        FarClipPlane = metres;
        ChangeFog(false);
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Start()
    {
        // A damaged profile may hold any number; it is read as low everywhere, so it is stored as low too.
        int level = QualityLevel;
        SetQuality(IsPreset(level) ? level : LowQualityLevelIndex, FarClipPlane, true);
    }

    private static void ApplyLater(int level, int farClip)
    {
        WaitingPanelController? waiting = WaitingPanelController.Instance;
        if (waiting is not null && waiting.GameObject.ActiveInHierarchy)
        {
            waiting.StartWaiting(() => Apply(level, farClip), PausedApplyFrames);
            return;
        }
        // A scene without a waiting panel still defers the change, on the manager's own clock.
        if (Services.Get<QualityManager>() is { } manager && manager.GameObject.ActiveInHierarchy)
            manager.StartSequence(ApplyAfterFrames(level, farClip));
        else Apply(level, farClip);
    }

    private static IEnumerator ApplyAfterFrames(int level, int farClip)
    {
        for (int i = 0; i < PausedApplyFrames; i++) yield return null;
        Apply(level, farClip);
    }

    private static void Apply(int level, int farClip)
    {
        // The engine knows only presets 6 to 9.
        QualitySettings.SetQualityLevel(IsPreset(level) ? level : LowQualityLevelIndex);
        ChangeFog(false);
        SetCameraFarClip(farClip);
    }

    private static bool IsPreset(int level) => level is >= LowQualityLevelIndex and <= UltraQualityLevelIndex;

    private static void SetCameraFarClip(int farClip)
    {
        Camera? camera = Services.Get<CameraManager>()?.WorldCamera ?? Camera.Main;
        if (camera is null) return;
        // The camera refuses a far clip at or before its near plane, which a damaged profile could hold.
        camera.FarClipPlane = Math.Clamp(farClip, MinFarClipPlane, MaxFarClipPlane);
    }
}
