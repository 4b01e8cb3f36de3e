using System;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The few OpenGL queries and switches raylib does not expose; called only with a live context.</summary>
internal static partial class GlNative
{
    private const string Library = "libGL.so.1";
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint MaxTextureSizeEnum = 0x0D33;
    private const uint Multisample = 0x809D;
    private const uint DedicatedMemoryNvx = 0x9047;
    private const uint TextureFreeMemoryAti = 0x87FC;
    private const uint DepthBufferBit = 0x0100;

    private static bool unavailable;

    /// <summary>Reads vendor, renderer, texture limit and, where the driver tells, video memory into the device facts.</summary>
    public static void ReadDeviceFacts(RenderSystem target)
    {
        if (!Try(() =>
            {
                target.GraphicsVendor = ReadString(Vendor);
                target.GraphicsName = ReadString(Renderer);
                target.MaxTextureSize = ReadInt(MaxTextureSizeEnum);
                int kilobytes = ReadInt(DedicatedMemoryNvx);
                if (kilobytes <= 0) kilobytes = ReadInt(TextureFreeMemoryAti);
                target.GraphicsMemoryMB = kilobytes > 0 ? kilobytes / 1024 : -1;
            }))
        {
            target.GraphicsName = "unknown";
        }
    }

    /// <summary>Switches multisampling of the default framebuffer.</summary>
    public static void SetMultisample(bool on) => Try(() =>
    {
        if (on) glEnable(Multisample);
        else glDisable(Multisample);
    });

    /// <summary>Clears the depth of the bound framebuffer (inside the scissor) and keeps its colour.</summary>
    public static void ClearDepth() => Try(() => glClear(DepthBufferBit));

    private static bool Try(Action action)
    {
        if (unavailable) return false;
        try
        {
            action();
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("OpenGL queries are unavailable: " + exception.Message);
            return false;
        }
    }

    private static string ReadString(uint name)
    {
        IntPtr text = glGetString(name);
        return text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(text) ?? "unknown";
    }

    private static int ReadInt(uint name)
    {
        int value = 0;
        glGetIntegerv(name, ref value);
        // Unknown queries raise an error flag that must not leak into raylib's own checks.
        return glGetError() == 0 ? value : 0;
    }

    [LibraryImport(Library)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(Library)]
    private static partial void glGetIntegerv(uint name, ref int value);

    [LibraryImport(Library)]
    private static partial uint glGetError();

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);

    [LibraryImport(Library)]
    private static partial void glEnable(uint capability);

    [LibraryImport(Library)]
    private static partial void glDisable(uint capability);
}
