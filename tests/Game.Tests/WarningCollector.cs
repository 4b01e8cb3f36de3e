using System;
using System.Collections.Generic;
using Engine;

namespace Game.Tests;

/// <summary>Collects the warning lines written to the log while it is alive.</summary>
public sealed class WarningCollector : IDisposable
{
    private readonly Action<LogLevel, string> collect;

    public WarningCollector()
    {
        collect = (level, message) =>
        {
            if (level == LogLevel.Warning) Warnings.Add(message);
        };
        Log.LineWritten += collect;
    }

    public List<string> Warnings { get; } = new();

    public void Dispose() => Log.LineWritten -= collect;
}
