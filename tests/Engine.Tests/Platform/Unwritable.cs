using System;
using System.Diagnostics;
using System.IO;

namespace Engine.Tests.Platform;

/// <summary>
/// Makes a file that its owner cannot write, for as long as this lives: read-only by mode, and immutable as
/// well when the tests run as root (whom the mode does not stop).
/// </summary>
public sealed class Unwritable : IDisposable
{
    private readonly string path;
    private readonly bool immutable;

    public Unwritable(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("File modes are a Unix matter.");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (CanWrite(path))
        {
            immutable = true;
            Chattr("+i");
        }
        if (CanWrite(path)) throw new InvalidOperationException($"'{path}' stays writable: neither its mode nor chattr +i stops this user.");
    }

    public void Dispose()
    {
        if (immutable) Chattr("-i");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool CanWrite(string path)
    {
        try
        {
            using (File.Open(path, FileMode.Open, FileAccess.Write))
            {
            }
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private void Chattr(string change)
    {
        var start = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(change);
        start.ArgumentList.Add(path);
        using Process process = Process.Start(start)!;
        process.WaitForExit();
    }
}
