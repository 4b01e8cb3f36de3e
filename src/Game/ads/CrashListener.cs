using Engine;

namespace Game.GlobalComponent;

/// <summary>
/// The bridge to the app's own statistics plug-in: device statistics once per install and the name of every
/// loaded scene. Without the plug-in every call is skipped; the statistics and the handler go only to an Android
/// host, so on the desktop no device information leaves the machine.
/// </summary>
public static class CrashListener
{
    public const string appId = "1";
    public const string SavedStatisticsKey = "isSavedStatistis";
    public const string NoValue = "-1";

    private static bool started;

    static CrashListener() => Services.OnRunEnd(Reset);

    /// <summary>The plug-in's initializer object, or null without the plug-in.</summary>
    public static HostObject? pluginInitializer { get; private set; }

    /// <summary>Reports the active scene now and every loaded scene from now on.</summary>
    public static void StartListening()
    {
        EnsureStarted();
        if (pluginInitializer is null) return;
        ReportScene(SceneManager.ActiveScene.Name);
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Sends the device statistics to the plug-in of an Android host; false without one.</summary>
    public static bool SaveStatistics()
    {
        EnsureStarted();
        return SendStatistics();
    }

    public static void SetHandler()
    {
        EnsureStarted();
        if (HostBridge.IsAndroid) Call("SetHandler", HostBridge.CurrentActivity);
    }

    /// <summary>Forgets the plug-in and the first-use step (a new run or a test).</summary>
    public static void Reset()
    {
        started = false;
        pluginInitializer = null;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    private static void EnsureStarted()
    {
        if (started) return;
        started = true;
        try
        {
            pluginInitializer = HostBridge.GetClass(HostPluginInitializer.HostClassName)
                .CallStatic<HostObject>("getInstance", HostBridge.CurrentActivity);
        }
        catch (HostBridgeException exception)
        {
            Log.Info("Statistics plug-in not available: " + exception.Message);
            pluginInitializer = null;
        }
        // The flag is set only once the statistics went out, so a run without the plug-in does not use up the send.
        if (AppPreferences.GetInt(SavedStatisticsKey, 0) == 0 && SendStatistics())
        {
            AppPreferences.SetInt(SavedStatisticsKey, 1);
            AppPreferences.Save();
        }
    }

    private static bool SendStatistics() => HostBridge.IsAndroid && Call("SaveStatistics",
        DeviceInfo.UniqueIdentifier, appId, DeviceInfo.SystemMemoryMB, DeviceInfo.ProcessorCount, DeviceInfo.ProcessorType,
        DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, DeviceInfo.Dpi, DeviceInfo.GraphicsDeviceName,
        DeviceInfo.GraphicsDeviceVendor, DeviceInfo.GraphicsMemoryMB, DeviceInfo.MaxTextureSize);

    private static void OnSceneLoaded(Scene scene, bool additive) => ReportScene(scene.Name);

    private static void ReportScene(string sceneName) => Call("CurrentLoadedScene", HostBridge.CurrentActivity, sceneName, NoValue, NoValue);

    private static bool Call(string method, params object?[] arguments)
    {
        HostObject? plugin = pluginInitializer;
        if (plugin is null) return false;
        try
        {
            plugin.Call(method, arguments);
            return true;
        }
        catch (HostBridgeException exception)
        {
            Log.Warning("Statistics plug-in call failed: " + exception.Message);
            return false;
        }
    }
}
