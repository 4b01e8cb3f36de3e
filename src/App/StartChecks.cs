using System;
using System.IO;
using Engine;

namespace App;

/// <summary>What the machine must offer before a run starts; each check answers a message for the player, or null.</summary>
public static class StartChecks
{
    /// <summary>The data folder must exist or be made, and take a new file.</summary>
    public static string? DataFolderProblem()
    {
        string folder = DataFolder.Location;
        try
        {
            DataFolder.Create();
            string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"The data folder '{folder}' cannot be used: {exception.Message} Choose another with --data-dir.";
        }
    }

    /// <summary>A screenshot goes into a folder that exists; none is made for it.</summary>
    public static string? ScreenshotProblem(string? screenshot)
    {
        if (screenshot is null) return null;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(screenshot));
        return folder is null || Directory.Exists(folder)
            ? null
            : $"--screenshot: the folder '{folder}' does not exist; make it first or write the screenshot elsewhere.";
    }

    /// <summary>A report goes into a folder that exists; none is made for it.</summary>
    public static string? ReportProblem(string? report)
    {
        if (report is null) return null;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(report));
        return folder is null || Directory.Exists(folder)
            ? null
            : $"--report: the folder '{folder}' does not exist; make it first or write the report elsewhere.";
    }
}
