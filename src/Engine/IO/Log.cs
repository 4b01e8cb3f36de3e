using System;
using System.IO;

namespace Engine;

/// <summary>Info, warning, error and exception lines to the console and to the log file in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Lines written at warning level or above since the process started; tests read it.</summary>
    public static int WarningCount { get; private set; }

    /// <summary>Lines written at error level or above since the process started.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Raised for every line after it is written; tests subscribe to collect lines.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>When false nothing reaches the console (the file still gets every line).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Opens (or reopens) the log file; lines before this go to the console only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Exception, context is null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Info => "[info] " + message,
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => "[exception] " + message,
        };
        lock (Gate)
        {
            if (level >= LogLevel.Warning) WarningCount++;
            if (level >= LogLevel.Error) ErrorCount++;
            if (ToConsole)
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }
}

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
