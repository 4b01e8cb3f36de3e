using System;
using System.IO;
using System.Runtime.CompilerServices;
using Engine;

namespace Tests.Shared;

/// <summary>
/// Points a test process's stores at a data folder of its own, removed when the process ends. The user's folder is
/// shared with every other game and test run on the machine, which write it meanwhile, so a test there read
/// whatever a concurrent run had just stored.
/// </summary>
internal static class TestDataFolder
{
#pragma warning disable CA2255 // Set before any test of the assembly reaches a store.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseAFolderOfItsOwn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tideport-test-process-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        };
    }
}
