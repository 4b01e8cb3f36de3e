using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The host's initializer and statistics plug-in, "com.tarnwick.PluginInitializer": getInstance(activity)
/// answers an object with SaveStatistics (twelve values), CurrentLoadedScene(activity, scene, "-1", "-1") and
/// SetHandler(activity). On desktop each call is written to the log.
/// </summary>
public sealed class HostPluginInitializer : HostObject
{
    public const string HostClassName = "com.tarnwick.PluginInitializer";

    /// <summary>Values SaveStatistics takes: id, app id, memory, processors, processor type, width, height, dpi,
    /// graphics name and vendor, graphics memory, maximum texture size.</summary>
    public const int StatisticsCount = 12;

    private static readonly HostPluginInitializer Instance = new();

    private HostPluginInitializer()
    {
    }

    /// <summary>The plug-in's class as registered with the bridge.</summary>
    public static HostClass Class { get; } = new(HostClassName, CallStatic);

    public override string ClassName => HostClassName;

    public override object? Call(string method, params object?[] arguments)
    {
        switch (method)
        {
            case "SaveStatistics":
                if (arguments.Length != StatisticsCount)
                    throw new HostBridgeException($"{HostClassName}.SaveStatistics takes {StatisticsCount} values, not {arguments.Length}.");
                break;
            case "CurrentLoadedScene":
                Argument<HostActivity>(method, arguments, 4, 0);
                Argument<string>(method, arguments, 4, 1);
                break;
            case "SetHandler":
                Argument<HostActivity>(method, arguments, 1, 0);
                break;
            default:
                throw NoMethod(method);
        }
        // The device id is personal: the log shows that one was sent, never its value.
        Log.Info($"Host plug-in call: {method}({Describe(arguments, method == "SaveStatistics" ? 1 : 0)})");
        return null;
    }

    private static object? CallStatic(string method, object?[] arguments)
    {
        if (method != "getInstance") throw new HostBridgeException($"Host class '{HostClassName}' has no static method '{method}'.");
        if (arguments.Length != 1 || arguments[0] is not HostActivity)
            throw new HostBridgeException($"{HostClassName}.getInstance takes the current activity.");
        return Instance;
    }

    private static string Describe(object?[] arguments, int hiddenCount)
    {
        var text = new StringBuilder();
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(", ");
            if (i < hiddenCount)
            {
                text.Append("<hidden>");
                continue;
            }
            text.Append(arguments[i] switch
            {
                null => "null",
                HostActivity => "activity",
                string s => "\"" + s + "\"",
                System.IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                object other => other.ToString(),
            });
        }
        return text.ToString();
    }
}
