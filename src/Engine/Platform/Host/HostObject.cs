using System;

namespace Engine;

/// <summary>An object of the host application's layer, called by method name as the host bridge does.</summary>
public abstract class HostObject
{
    /// <summary>The host class this object belongs to.</summary>
    public abstract string ClassName { get; }

    /// <summary>Calls the method; a method the object lacks raises <see cref="HostBridgeException"/>.</summary>
    public abstract object? Call(string method, params object?[] arguments);

    /// <summary>Calls the method and answers its result as T.</summary>
    public T Call<T>(string method, params object?[] arguments) => Call(method, arguments) is T value
        ? value
        : throw new HostBridgeException($"{ClassName}.{method} did not answer a {typeof(T).Name}.");

    /// <summary>The failure for a method this object does not have.</summary>
    protected HostBridgeException NoMethod(string method) => new($"Host class '{ClassName}' has no method '{method}'.");

    /// <summary>Checks that the call has no arguments.</summary>
    protected void NoArguments(string method, object?[] arguments)
    {
        if (arguments.Length != 0) throw new HostBridgeException($"{ClassName}.{method} takes no arguments, not {arguments.Length}.");
    }

    /// <summary>Checks the argument count and answers argument i as T.</summary>
    protected T Argument<T>(string method, object?[] arguments, int count, int index)
    {
        if (arguments.Length != count)
            throw new HostBridgeException($"{ClassName}.{method} takes {count} arguments, not {arguments.Length}.");
        return arguments[index] is T value
            ? value
            : throw new HostBridgeException($"{ClassName}.{method}: argument {index + 1} is not a {typeof(T).Name}.");
    }
}
