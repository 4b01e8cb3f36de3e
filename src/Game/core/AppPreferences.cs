using Engine;

namespace Game;

/// <summary>
/// The static bridge to the host's preferences plug-in "com.tarnwick.pref.AppPreferences". Writes and removals
/// are visible at once and become durable at <see cref="Save"/>.
/// </summary>
public static class AppPreferences
{
    public const string PluginClass = "com.tarnwick.pref.AppPreferences";

    private static HostObject? appPreferences;

    private static int changes;

    /// <summary>
    /// Changes with every write, removal and reset and whenever the host's store is reopened, so a reader can keep
    /// what it read until then.
    /// </summary>
    public static int Version => changes + HostPreferences.Generation;

    private static HostObject Plugin => appPreferences ??=
        HostBridge.GetClass(PluginClass).CallStatic<HostObject>("getInstance", HostBridge.CurrentActivity);

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string value) => Plugin.Call<string>("getString", key, value);

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int value) => Plugin.Call<int>("getInt", key, value);

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float value) => Plugin.Call<float>("getFloat", key, value);

    public static void SetString(string key, string value)
    {
        changes++;
        Plugin.Call("putString", key, value);
    }

    public static void SetInt(string key, int value)
    {
        changes++;
        Plugin.Call("putInt", key, value);
    }

    public static void SetFloat(string key, float value)
    {
        changes++;
        Plugin.Call("putFloat", key, value);
    }

    public static bool HasKey(string key) => Plugin.Call<bool>("contains", key);

    /// <summary>How many keys the store holds; a stored array can have no more elements than this.</summary>
    public static int KeyCount() => Plugin.Call<int>("size");

    public static void DeleteKey(string key)
    {
        changes++;
        Plugin.Call("remove", key);
    }

    public static void DeleteAll()
    {
        changes++;
        Plugin.Call("clear");
    }

    /// <summary>Commits every write and removal so far.</summary>
    public static void Save() => Plugin.Call("apply");

    /// <summary>Forgets the plug-in object, so the next call asks the host again (a new run or a test).</summary>
    public static void Reset()
    {
        changes++;
        appPreferences = null;
    }
}
