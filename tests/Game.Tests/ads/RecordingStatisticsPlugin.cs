/*
 * Takes the place of the host's statistics plug-in: Class hands out this same object, Call stores
 * each method name with its arguments, and CallsOf picks them out by name in call order.
 */
using System.Collections.Generic;
using Engine;

namespace Game.Tests.ads;

/// <summary>Stands in for the host's statistics plug-in and records every call made on it.</summary>
public sealed class RecordingStatisticsPlugin : HostObject
{
    public List<(string Method, object?[] Arguments)> Calls { get; } = new();

    public override string ClassName => HostPluginInitializer.HostClassName;

    /// <summary>
    /// Only getInstance with a single HostActivity is accepted; anything else throws, so a wrong
    /// lookup is not silently recorded.
    /// </summary>
    public HostClass Class => new(HostPluginInitializer.HostClassName, (method, arguments) =>
        method == "getInstance" && arguments.Length == 1 && arguments[0] is HostActivity ? this : throw NoMethod(method));

    public override object? Call(string method, params object?[] arguments)
    {
        Calls.Add((method, arguments));
        return null;
    }

    public List<object?[]> CallsOf(string method) => Calls.FindAll(c => c.Method == method).ConvertAll(c => c.Arguments);
}
