using System;
using System.Collections.Generic;
using Engine;

namespace Game.Tests;

/// <summary>Collects the error and warning lines written to the log while it is alive.</summary>
public sealed class LogCollector : IDisposable
{
    private readonly Action<LogLevel, string> collect;

    public LogCollector()
    {
        collect = (level, message) =>
        {
            if (level >= LogLevel.Error) Errors.Add(message);
            else if (level == LogLevel.Warning) Warnings.Add(message);
        };
        Log.LineWritten += collect;
    }

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    public void Dispose() => Log.LineWritten -= collect;
}
