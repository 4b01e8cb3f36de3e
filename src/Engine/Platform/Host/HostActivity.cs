namespace Engine;

/// <summary>The stand-in for the host's current activity: the handle that host calls are given.</summary>
public sealed class HostActivity : HostObject
{
    public const string HostClassName = "engine.HostActivity";

    public override string ClassName => HostClassName;

    public override object? Call(string method, params object?[] arguments) => throw NoMethod(method);
}
