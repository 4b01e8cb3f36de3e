/*
 * Takes write access away from a path and gives it back on disposal. The constructor saves the
 * mode, sets a read-only one and then tries a real write; only if that still succeeds does it add
 * the immutable flag and try again. Dispose undoes the steps in reverse order.
 */
using System;
using System.Diagnostics;
using System.IO;

namespace Tests.Shared;

/// <summary>
/// Makes a file or a folder that its owner cannot write, for as long as this lives: read-only by mode, and
/// immutable as well when the tests run as root (whom the mode does not stop).
/// </summary>
public sealed class Unwritable : IDisposable
{
    private const UnixFileMode ReadOnlyFile = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Folders keep their execute bits, without which the files inside could not be reached even
    /// for reading.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = ReadOnlyFile | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private readonly string path;
    private readonly bool folder;
    private readonly UnixFileMode mode;
    private readonly bool immutable;

    public Unwritable(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("File modes are a Unix matter.");
        this.path = path;
        // Must be known before CanWrite runs, which chooses its probe by it.
        folder = Directory.Exists(path);
        mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, folder ? ReadOnlyFolder : ReadOnlyFile);
        if (CanWrite())
        {
            immutable = true;
            Chattr("+i");
        }
        if (CanWrite()) throw new InvalidOperationException($"'{path}' stays writable: neither its mode nor chattr +i stops this user.");
    }

    public void Dispose()
    {
        // The flag has to go first, because the mode of an immutable file cannot be changed.
        if (immutable) Chattr("-i");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    private bool CanWrite()
    {
        try
        {
            if (folder)
            {
                // A folder is writable if a new file can be created in it; the probe file deletes
                // itself on closing.
                using (new FileStream(Path.Combine(path, ".probe"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            else
            {
                // Opening without truncating leaves the contents as they were.
                using (File.Open(path, FileMode.Open, FileAccess.Write))
                {
                }
            }
            return true;
        }
        catch (Exception exception) when (exception is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }

    private void Chattr(string change)
    {
        var start = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        // Passing the arguments as a list keeps a path with spaces in one piece. The exit code is
        // not read; the constructor's second probe shows whether the flag took effect.
        start.ArgumentList.Add(change);
        start.ArgumentList.Add(path);
        using Process process = Process.Start(start)!;
        process.WaitForExit();
    }
}
