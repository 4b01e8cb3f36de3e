using System;
using System.IO;
using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// Gives every test an empty data folder of its own, with the stores closed before and after it. Every test
/// reaches the stores (the quit hooks save), and the stores and the folder are the process's: without this a test
/// read what the last one left behind, or the user's own folder that other test runs write at the same time.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnDataFolderAttribute : BeforeAfterTestAttribute
{
    private static string? folder;

    public override void Before(MethodInfo methodUnderTest)
    {
        CloseStores();
        folder = Path.Combine(Path.GetTempPath(), "tideport-test-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
    }

    public override void After(MethodInfo methodUnderTest)
    {
        CloseStores();
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void CloseStores()
    {
        HostPreferences.Close();
        Preferences.Close();
    }
}
