using System;
using System.IO;

namespace Engine;

/// <summary>The user's data folder: saved stores, logs and screenshots live here.</summary>
public static class DataFolder
{
    public const string AppName = "tideport";

    private static string? path;

    /// <summary>The folder, created on first use: the override, else $XDG_DATA_HOME/tideport, else ~/.local/share/tideport.</summary>
    public static string Path
    {
        get
        {
            Create();
            return Location;
        }
    }

    /// <summary>Where the folder is, whether or not it exists yet.</summary>
    public static string Location => path ??= DefaultPath();

    /// <summary>Makes the folder when it is missing; throws IOException or UnauthorizedAccessException when it cannot be.</summary>
    public static void Create() => Directory.CreateDirectory(Location);

    /// <summary>Replaces the folder (the --data-dir option and tests).</summary>
    public static void Override(string folder) => path = System.IO.Path.GetFullPath(folder);

    private static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return System.IO.Path.Combine(xdg, AppName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppName);
    }
}
