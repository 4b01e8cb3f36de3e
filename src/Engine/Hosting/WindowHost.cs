using System;
using System.IO;
using Raylib_cs;

namespace Engine;

/// <summary>Runs the engine in a resizable raylib window until it is closed or the game quits.</summary>
public sealed class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Tideport";

    /// <summary>Runs frames until the window closes, the game quits, or maxFrames have run (0 for no limit).</summary>
    /// <param name="screenshotPath">When set, the frame after maxFrames is written to this PNG or JPEG file.</param>
    /// <param name="session">When set, runs the frames (with its play) until it is done, and reads its end state.</param>
    public static void Run(int maxFrames, string? screenshotPath, Action? afterWindowOpened, RunSession? session = null)
    {
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            throw new WindowUnavailableException(
                $"No window could be opened: {noDisplay}. Start a display server (or set DISPLAY to one), or run with --headless.");
        }
        Runtime.IsHeadless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // One sample per pixel: anti-aliasing draws into a multisampled target only at the levels that ask for it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            Runtime.GetSystem<InputSystem>();
            afterWindowOpened?.Invoke();
            int frames = 0;
            while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested && !(session?.Done ?? false))
            {
                bool capture = screenshotPath is not null && maxFrames > 0 && frames == maxFrames;
                Raylib.BeginDrawing();
                // Cameras clear their own areas; this covers a frame without any camera.
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                if (session is null) Runtime.Frame(Raylib.GetFrameTime());
                else session.Frame(Raylib.GetFrameTime());
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                HackTimes.Frame += t1 - t0;
                // Taken before the buffers swap, so the picture holds the world and the UI of this frame.
                RenderSystem? renderer = Runtime.FindSystem<RenderSystem>();
                int scale = renderer?.PendingScreenshotScale ?? 1;
                string? requested = renderer?.TakePendingScreenshot();
                if (requested is not null) Capture(requested, scale);
                if (capture) Capture(screenshotPath!, 1);
                long f0 = System.Diagnostics.Stopwatch.GetTimestamp(); Rlgl.DrawRenderBatchActive(); GlNative.glFinish(); HackTimes.UiGpu += System.Diagnostics.Stopwatch.GetTimestamp() - f0;
                long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                HackTimes.Swap += System.Diagnostics.Stopwatch.GetTimestamp() - t2;
                HackTimes.Count++;
                if (HackTimes.Count % 100 == 0) { var cpuNow = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; System.Console.WriteLine($"HACK cpu {(cpuNow - HackTimes.Cpu).TotalMilliseconds/100.0:F2} frame {HackTimes.Frame/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} render {HackTimes.Render/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} ui {HackTimes.Ui/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} swap {HackTimes.Swap/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} map {HackTimes.MapCpu/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2}/{HackTimes.MapGpu/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} main {HackTimes.MainCpu/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2}/{HackTimes.MainGpu/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2} uigpu {HackTimes.UiGpu/100.0/System.Diagnostics.Stopwatch.Frequency*1000:F2}"); HackTimes.Cpu = cpuNow; HackTimes.MapCpu=HackTimes.MapGpu=HackTimes.MainCpu=HackTimes.MainGpu=HackTimes.UiGpu=0; HackTimes.Frame=HackTimes.Swap=HackTimes.Render=HackTimes.Ui=0; }
                frames++;
                if (capture || (screenshotPath is null && maxFrames > 0 && frames >= maxFrames)) break;
            }
        }
        finally
        {
            session?.End();
            Runtime.Shutdown();
            Raylib.CloseWindow();
        }
    }

    private static void Capture(string path, int scale)
    {
        string full = Path.GetFullPath(path);
        // 2D drawing still waiting in raylib's batch would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        if (scale > 1) Raylib.ImageResize(ref image, image.Width * scale, image.Height * scale);
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error($"Could not write screenshot '{full}'.");
            else Log.Info($"Screenshot written to '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

public static class HackTimes { public static System.TimeSpan Cpu; public static long MapCpu, MapGpu, MainCpu, MainGpu, UiGpu, Frame, Swap, Render, Ui, Count; public static string Off = System.Environment.GetEnvironmentVariable("HACK_OFF") ?? ""; }
