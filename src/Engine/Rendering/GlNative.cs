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
    private const uint ColorBufferBit = 0x4000;
    private const uint FramebufferTarget = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint RenderbufferTarget = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint FramebufferComplete = 0x8CD5;
    private const uint MaxSamplesEnum = 0x8D57;
    private const uint Nearest = 0x2600;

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

    /// <summary>
    /// Makes an off-screen framebuffer of the given size with multisampled colour and depth (the samples clamped to
    /// what the driver allows); false, with nothing left behind, when the driver cannot.
    /// </summary>
    public static bool CreateMultisampleTarget(int width, int height, int samples, out MultisampleTarget target)
    {
        MultisampleTarget made = default;
        bool complete = false;
        bool ran = Try(() =>
        {
            int allowed = ReadInt(MaxSamplesEnum);
            int count = Math.Clamp(samples, 1, Math.Max(1, allowed));
            glGenFramebuffers(1, out made.Framebuffer);
            glGenRenderbuffers(1, out made.Color);
            glGenRenderbuffers(1, out made.Depth);
            glBindFramebuffer(FramebufferTarget, made.Framebuffer);
            glBindRenderbuffer(RenderbufferTarget, made.Color);
            glRenderbufferStorageMultisample(RenderbufferTarget, count, Rgba8, width, height);
            glFramebufferRenderbuffer(FramebufferTarget, ColorAttachment0, RenderbufferTarget, made.Color);
            glBindRenderbuffer(RenderbufferTarget, made.Depth);
            glRenderbufferStorageMultisample(RenderbufferTarget, count, Depth24Stencil8, width, height);
            glFramebufferRenderbuffer(FramebufferTarget, DepthStencilAttachment, RenderbufferTarget, made.Depth);
            glBindRenderbuffer(RenderbufferTarget, 0);
            complete = glCheckFramebufferStatus(FramebufferTarget) == FramebufferComplete;
            glBindFramebuffer(FramebufferTarget, 0);
            glEnable(Multisample);
            glGetError();
        });
        made.Width = width;
        made.Height = height;
        if (ran && complete)
        {
            target = made;
            return true;
        }
        if (ran) DeleteMultisampleTarget(made);
        target = default;
        return false;
    }

    /// <summary>Releases a target made by <see cref="CreateMultisampleTarget"/>.</summary>
    public static void DeleteMultisampleTarget(MultisampleTarget target) => Try(() =>
    {
        uint framebuffer = target.Framebuffer, color = target.Color, depth = target.Depth;
        if (framebuffer != 0) glDeleteFramebuffers(1, ref framebuffer);
        if (color != 0) glDeleteRenderbuffers(1, ref color);
        if (depth != 0) glDeleteRenderbuffers(1, ref depth);
    });

    /// <summary>Draws into the framebuffer (0: the window). Called every frame, so it makes no delegate.</summary>
    public static void BindFramebuffer(uint framebuffer)
    {
        if (!unavailable) glBindFramebuffer(FramebufferTarget, framebuffer);
    }

    /// <summary>Resolves the target's samples into the window's colour buffer and leaves the window bound.</summary>
    public static void ResolveToWindow(in MultisampleTarget target)
    {
        if (unavailable) return;
        glBindFramebuffer(ReadFramebuffer, target.Framebuffer);
        glBindFramebuffer(DrawFramebuffer, 0);
        glBlitFramebuffer(0, 0, target.Width, target.Height, 0, 0, target.Width, target.Height, ColorBufferBit, Nearest);
        glBindFramebuffer(FramebufferTarget, 0);
    }

    /// <summary>
    /// Maps what is drawn next onto a part of the depth buffer's range: (1, 1) puts it on the far plane, behind
    /// everything already drawn; (0, 1) is the normal range. Called every frame, so it makes no delegate.
    /// </summary>
    public static void DepthRange(double near, double far)
    {
        if (!unavailable) glDepthRange(near, far);
    }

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

    /// <summary>Hands the commands so far to the driver; a software rasteriser starts shading them on its threads.</summary>
    public static void Flush() => Try(glFlush);

    [LibraryImport(Library)]
    private static partial void glFlush();

    [LibraryImport(Library)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport(Library)]
    private static partial void glGetIntegerv(uint name, ref int value);

    [LibraryImport(Library)]
    private static partial uint glGetError();

    [LibraryImport(Library)]
    private static partial void glDepthRange(double near, double far);

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);

    [LibraryImport(Library)]
    private static partial void glEnable(uint capability);

    [LibraryImport(Library)]
    private static partial void glGenFramebuffers(int count, out uint framebuffer);

    [LibraryImport(Library)]
    private static partial void glGenRenderbuffers(int count, out uint renderbuffer);

    [LibraryImport(Library)]
    private static partial void glBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport(Library)]
    private static partial void glBindRenderbuffer(uint target, uint renderbuffer);

    [LibraryImport(Library)]
    private static partial void glRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport(Library)]
    private static partial void glFramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    [LibraryImport(Library)]
    private static partial uint glCheckFramebufferStatus(uint target);

    [LibraryImport(Library)]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport(Library)]
    private static partial void glDeleteFramebuffers(int count, ref uint framebuffer);

    [LibraryImport(Library)]
    private static partial void glDeleteRenderbuffers(int count, ref uint renderbuffer);
}
