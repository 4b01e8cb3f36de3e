using System;
using System.IO;
using Engine;

namespace Game.Tests.core;

/// <summary>A fresh data folder with empty preference stores, removed afterwards, when the folder before it is back.</summary>
public sealed class ProfileFixture : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly string outside = DataFolder.Location;

    public ProfileFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tideport-profile-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(Folder);
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
    }

    public string Folder { get; }

    public HeadlessHost Host => host;

    /// <summary>The raw text stored under a prefixed key.</summary>
    public static string Raw(string key) => AppPreferences.GetString(BaseProfile.KeyPrefix + key);

    public void Dispose()
    {
        HostPreferences.Close();
        Preferences.Close();
        AppPreferences.Reset();
        host.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        // The tests that come after without a profile of their own go on in the process's folder, not in this gone one.
        DataFolder.Override(outside);
    }
}
