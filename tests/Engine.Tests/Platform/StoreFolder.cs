using System;
using System.IO;

namespace Engine.Tests.Platform;

/// <summary>A fresh data folder for one test; the engine's stores are closed on both sides and the folder before it is back after.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly string outside = DataFolder.Location;

    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tideport-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Preferences.Close();
        HostPreferences.Close();
        DataFolder.Override(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Preferences.Close();
        HostPreferences.Close();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        DataFolder.Override(outside);
    }
}
