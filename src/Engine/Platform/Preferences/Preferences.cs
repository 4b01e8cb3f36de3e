namespace Engine;

/// <summary>The engine's own key-value preferences ("preferences.db" in the data folder), opened on first use.</summary>
public static class Preferences
{
    public const string FileName = "preferences.db";

    private static PreferenceStore? store;

    /// <summary>The open store.</summary>
    public static PreferenceStore Store => store ??= new PreferenceStore(FileName);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Commits every pending change.</summary>
    public static void Save() => Store.Save();

    /// <summary>Closes the store without saving (the data folder changed, or the run ends); the next use reopens it.</summary>
    public static void Close()
    {
        store?.Dispose();
        store = null;
    }
}
