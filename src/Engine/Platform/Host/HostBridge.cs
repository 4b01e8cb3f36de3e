using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The bridge to classes of the host application's own layer, by class name. On desktop the host is simulated:
/// the preferences plug-in over its own store and the initializer plug-in, whose calls go to the log. A class
/// the registry lacks fails as a missing plug-in does, with <see cref="HostBridgeException"/>.
/// </summary>
public static class HostBridge
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, HostClass> Classes = new();

    static HostBridge()
    {
        Register(HostPreferences.Class);
        Register(HostPluginInitializer.Class);
        Services.OnRunEnd(static () => IsAndroid = false);
    }

    /// <summary>
    /// Whether the host is an Android application layer: false on desktop, where nothing that is for the host's
    /// eyes only (the device statistics) is sent. A test stands in for the host by setting it.
    /// </summary>
    public static bool IsAndroid { get; set; }

    /// <summary>The host's current activity, handed to host calls that want one.</summary>
    public static HostActivity CurrentActivity { get; } = new();

    /// <summary>Adds or replaces a host class.</summary>
    public static void Register(HostClass hostClass)
    {
        lock (Gate) Classes[hostClass.Name] = hostClass;
    }

    /// <summary>Removes a host class; later calls to it fail as for a missing plug-in.</summary>
    public static void Unregister(string name)
    {
        lock (Gate) Classes.Remove(name);
    }

    public static bool HasClass(string name)
    {
        lock (Gate) return Classes.ContainsKey(name);
    }

    /// <summary>The host class of that name; raises <see cref="HostBridgeException"/> when the host has none.</summary>
    public static HostClass GetClass(string name)
    {
        lock (Gate)
        {
            return Classes.TryGetValue(name, out HostClass? found)
                ? found
                : throw new HostBridgeException($"Host class '{name}' was not found.");
        }
    }
}
