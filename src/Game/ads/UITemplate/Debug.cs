namespace UITemplate;

/// <summary>The app's own logger; it writes nothing.</summary>
public static class Debug
{
    public static void Log(string message)
    {
    }

    public static void InitLog(string message)
    {
    }

    public static void LogFormat(string format, params object[] arguments)
    {
    }
}
