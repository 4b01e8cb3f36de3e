using System;
using System.IO;
using Engine;

namespace Game.Tests;

/// <summary>Points the resources at an empty folder, so code-built defaults are tested without the shipped tuning.</summary>
public sealed class NoShippedResources : IDisposable
{
    private readonly string savedRoot = Resources.Root;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tideport-no-resources-" + Guid.NewGuid().ToString("N"));

    public NoShippedResources()
    {
        Directory.CreateDirectory(folder);
        Resources.Root = folder;
    }

    public void Dispose()
    {
        Resources.Root = savedRoot;
        Directory.Delete(folder, true);
    }
}
