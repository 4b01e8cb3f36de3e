using System;

namespace Engine;

/// <summary>A class of the host application's layer whose static methods the bridge can call.</summary>
public sealed class HostClass
{
    private readonly Func<string, object?[], object?> callStatic;

    /// <param name="name">The class's full name, such as "com.tarnwick.pref.AppPreferences".</param>
    /// <param name="callStatic">Answers a static call by method name; raises <see cref="HostBridgeException"/> for an unknown one.</param>
    public HostClass(string name, Func<string, object?[], object?> callStatic)
    {
        Name = name;
        this.callStatic = callStatic;
    }

    public string Name { get; }

    /// <summary>Calls a static method of the class.</summary>
    public object? CallStatic(string method, params object?[] arguments) => callStatic(method, arguments);

    /// <summary>Calls a static method and answers its result as T.</summary>
    public T CallStatic<T>(string method, params object?[] arguments) => CallStatic(method, arguments) is T value
        ? value
        : throw new HostBridgeException($"{Name}.{method} did not answer a {typeof(T).Name}.");
}
