using System;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Facts about the device and the app for benchmarks and statistics: a stored unique id, screen size, a dpi
/// stand-in, memory, processor and graphics device, version and data folder. Graphics facts are known once a
/// window has drawn; headless they read "unknown" and -1.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The dpi answered on a desktop unless set.</summary>
    public const float DefaultDpi = 96f;

    /// <summary>The engine preference key holding the device id.</summary>
    public const string IdentifierKey = "deviceUniqueIdentifier";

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

    /// <summary>The app's version from the entry assembly.</summary>
    public static string AppVersion => (Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";

    public static string DataFolderPath => DataFolder.Path;

    /// <summary>
    /// Whether any network interface is up: asked of the system once, then kept up to date by its change
    /// notification, since the adverts ask every second and the system's answer walks every interface.
    /// </summary>
    public static bool HasNetworkConnection
    {
        get
        {
            if (networkState == 0)
            {
                networkState = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() ? 1 : -1;
                System.Net.NetworkInformation.NetworkChange.NetworkAvailabilityChanged += static (_, e) => networkState = e.IsAvailable ? 1 : -1;
            }
            return networkState > 0;
        }
    }

    private static volatile int networkState;

    private static int systemMemoryMB;
    private static string? processorType;

    /// <summary>Screen (window) width in pixels; headless, the stand-in set by <see cref="SetScreenSize"/>.</summary>
    public static int ScreenWidth => RenderSystem.Current.ScreenWidth;

    public static int ScreenHeight => RenderSystem.Current.ScreenHeight;

    /// <summary>Dots per inch: 96 on a desktop unless set.</summary>
    public static float Dpi
    {
        get => RenderSystem.Current.Dpi;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The dpi must be positive.");
            RenderSystem.Current.Dpi = value;
        }
    }

    /// <summary>Installed memory in megabytes.</summary>
    public static int SystemMemoryMB
    {
        get
        {
            if (systemMemoryMB == 0) systemMemoryMB = ReadSystemMemory();
            return systemMemoryMB;
        }
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor's model name, or its architecture when the system does not tell.</summary>
    public static string ProcessorType => processorType ??= ReadProcessorType();

    public static string GraphicsDeviceName => RenderSystem.Current.GraphicsName;

    public static string GraphicsDeviceVendor => RenderSystem.Current.GraphicsVendor;

    /// <summary>Video memory in megabytes, or -1 when the driver does not tell.</summary>
    public static int GraphicsMemoryMB => RenderSystem.Current.GraphicsMemoryMB;

    /// <summary>The largest texture side in pixels, or 0 before a window has drawn.</summary>
    public static int MaxTextureSize => RenderSystem.Current.MaxTextureSize;

    /// <summary>Sets the screen size; the window host does this every frame, tests and headless runs when they need to.</summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A screen needs a positive size.");
        RenderSystem.Current.ScreenWidth = width;
        RenderSystem.Current.ScreenHeight = height;
    }

    private static int ReadSystemMemory()
    {
        const string MemInfo = "/proc/meminfo";
        try
        {
            if (File.Exists(MemInfo))
            {
                foreach (string line in File.ReadLines(MemInfo))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kilobytes)) return (int)(kilobytes / 1024);
                }
            }
        }
        catch (IOException)
        {
        }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string ReadProcessorType()
    {
        const string CpuInfo = "/proc/cpuinfo";
        try
        {
            if (File.Exists(CpuInfo))
            {
                foreach (string line in File.ReadLines(CpuInfo))
                {
                    if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                    int colon = line.IndexOf(':');
                    if (colon > 0) return line[(colon + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
