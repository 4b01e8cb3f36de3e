namespace Engine;

/// <summary>
/// The host's preferences plug-in: "com.tarnwick.pref.AppPreferences", whose getInstance(activity) answers one
/// object over "host-preferences.db" with getString, getInt, getFloat, putString, putInt, putFloat, contains,
/// size, remove, clear and apply.
/// </summary>
public sealed class HostPreferences : HostObject
{
    public const string HostClassName = "com.tarnwick.pref.AppPreferences";
    public const string FileName = "host-preferences.db";

    private static HostPreferences? instance;
    private PreferenceStore? store;

    private HostPreferences()
    {
    }

    /// <summary>The plug-in's class as registered with the bridge.</summary>
    public static HostClass Class { get; } = new(HostClassName, CallStatic);

    /// <summary>The store behind the plug-in, opened on first use.</summary>
    public PreferenceStore Store => store ??= new PreferenceStore(FileName);

    public override string ClassName => HostClassName;

    /// <summary>Counts closes: each may put another folder's store behind the plug-in.</summary>
    public static int Generation { get; private set; }

    /// <summary>Closes the store without saving (the data folder changed); the next call reopens it.</summary>
    public static void Close()
    {
        Generation++;
        instance?.store?.Dispose();
        if (instance is not null) instance.store = null;
    }

    public override object? Call(string method, params object?[] arguments)
    {
        switch (method)
        {
            case "getString":
                return Store.GetString(Argument<string>(method, arguments, 2, 0), Argument<string>(method, arguments, 2, 1));
            case "getInt":
                return Store.GetInt(Argument<string>(method, arguments, 2, 0), Argument<int>(method, arguments, 2, 1));
            case "getFloat":
                return Store.GetFloat(Argument<string>(method, arguments, 2, 0), Argument<float>(method, arguments, 2, 1));
            case "putString":
                Store.SetString(Argument<string>(method, arguments, 2, 0), Argument<string>(method, arguments, 2, 1));
                return null;
            case "putInt":
                Store.SetInt(Argument<string>(method, arguments, 2, 0), Argument<int>(method, arguments, 2, 1));
                return null;
            case "putFloat":
                Store.SetFloat(Argument<string>(method, arguments, 2, 0), Argument<float>(method, arguments, 2, 1));
                return null;
            case "contains":
                return Store.HasKey(Argument<string>(method, arguments, 1, 0));
            case "size":
                NoArguments(method, arguments);
                return Store.Count;
            case "remove":
                Store.DeleteKey(Argument<string>(method, arguments, 1, 0));
                return null;
            case "clear":
                NoArguments(method, arguments);
                Store.DeleteAll();
                return null;
            case "apply":
                NoArguments(method, arguments);
                Store.Save();
                return null;
            default:
                throw NoMethod(method);
        }
    }

    private static object? CallStatic(string method, object?[] arguments)
    {
        if (method != "getInstance") throw new HostBridgeException($"Host class '{HostClassName}' has no static method '{method}'.");
        if (arguments.Length != 1 || arguments[0] is not HostActivity)
            throw new HostBridgeException($"{HostClassName}.getInstance takes the current activity.");
        return instance ??= new HostPreferences();
    }
}
