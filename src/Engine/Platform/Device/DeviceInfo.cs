using System;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>Facts about the device and the app: a stored unique id, memory, processors, screen, graphics device.</summary>
public static class DeviceInfo
{
    /// <summary>The engine preference key holding the device id.</summary>
    public const string IdentifierKey = "deviceUniqueIdentifier";

    private const int BytesPerMegabyte = 1024 * 1024;
    private const float BaseDpi = 96f;

    private static GraphicsFacts? graphics;

    /// <summary>A random id made on first use and kept in the engine's preferences.</summary>
    public static string UniqueIdentifier
    {
        get
        {
            string stored = Preferences.GetString(IdentifierKey);
            if (stored.Length > 0) return stored;
            string made = Guid.NewGuid().ToString("N");
            Preferences.SetString(IdentifierKey, made);
            Preferences.Save();
            return made;
        }
    }

    /// <summary>Physical memory in megabytes.</summary>
    public static int SystemMemoryMegabytes
    {
        get
        {
            string? total = ProcLine("/proc/meminfo", "MemTotal:");
            if (total is not null)
            {
                string[] parts = total.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kilobytes))
                {
                    return (int)(kilobytes / 1024);
                }
            }
            return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMegabyte);
        }
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor's model name where the system tells it, else its architecture.</summary>
    public static string ProcessorType =>
        ProcLine("/proc/cpuinfo", "model name")?.TrimStart(' ', '\t', ':') ?? RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>The window's size in pixels; headless, the default window size.</summary>
    public static int ScreenWidth => Runtime.IsHeadless ? WindowHost.DefaultWidth : Raylib.GetScreenWidth();

    public static int ScreenHeight => Runtime.IsHeadless ? WindowHost.DefaultHeight : Raylib.GetScreenHeight();

    /// <summary>Dots per inch of the window's monitor, or 0 where not known (headless).</summary>
    public static float ScreenDpi => Runtime.IsHeadless ? 0f : BaseDpi * Raylib.GetWindowScaleDPI().X;

    /// <summary>The graphics device's name, or "" where not known.</summary>
    public static string GraphicsDeviceName => Graphics.Name;

    public static string GraphicsDeviceVendor => Graphics.Vendor;

    /// <summary>Graphics memory in megabytes, or 0 where not known (OpenGL does not tell it).</summary>
    public static int GraphicsMemoryMegabytes => 0;

    /// <summary>The largest texture side the device takes, or 0 where not known.</summary>
    public static int MaxTextureSize => Graphics.MaxTextureSize;

    /// <summary>The app's version from the entry assembly.</summary>
    public static string AppVersion => (Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";

    public static string DataFolderPath => DataFolder.Path;

    /// <summary>Whether a network connection is up (the simulated ad networks do not need one).</summary>
    public static bool HasNetworkConnection => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    private static GraphicsFacts Graphics
    {
        get
        {
            if (Runtime.IsHeadless) return GraphicsFacts.Unknown;
            return graphics ??= GraphicsFacts.Query();
        }
    }

    private static string? ProcLine(string path, string prefix)
    {
        try
        {
            if (!File.Exists(path)) return null;
            foreach (string line in File.ReadLines(path))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line.Substring(prefix.Length).Trim();
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    private sealed record GraphicsFacts(string Name, string Vendor, int MaxTextureSize)
    {
        private const uint GlVendor = 0x1F00;
        private const uint GlRenderer = 0x1F01;
        private const uint GlMaxTextureSize = 0x0D33;

        public static readonly GraphicsFacts Unknown = new("", "", 0);

        // The window's context is current on this thread; the system GL library answers for it.
        public static GraphicsFacts Query()
        {
            try
            {
                int size = 0;
                glGetIntegerv(GlMaxTextureSize, ref size);
                return new GraphicsFacts(Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "",
                    Marshal.PtrToStringAnsi(glGetString(GlVendor)) ?? "", size);
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                return Unknown;
            }
        }

        [DllImport("libGL.so.1")]
        private static extern IntPtr glGetString(uint name);

        [DllImport("libGL.so.1")]
        private static extern void glGetIntegerv(uint name, ref int value);
    }
}
