using System;
using System.IO;
using Engine;
using Game;

namespace Bench;

/// <summary>A data folder of a benchmark's own: the stores start empty there and are closed and deleted after it.</summary>
public static class FreshDataFolder
{
    /// <summary>Points the game's data at a new temporary folder with fresh stores; returns the folder.</summary>
    public static string Use()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tideport-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        return folder;
    }

    /// <summary>Closes the stores, disposes the host and deletes the folder.</summary>
    public static void Remove(string folder, HeadlessHost? host)
    {
        HostPreferences.Close();
        Preferences.Close();
        host?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }
}
