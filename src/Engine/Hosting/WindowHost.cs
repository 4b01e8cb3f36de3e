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
        WallClock.FollowsFrames = false;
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
            // A frame is drawn, handed to the rasteriser, and shown only after the next frame's update: a software
            // rasteriser shades the pixels on its own threads while this thread runs the game.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested && !(session?.Done ?? false))
            {
                bool capture = screenshotPath is not null && maxFrames > 0 && frames == maxFrames;
                float seconds = Raylib.GetFrameTime();
                bool ran = true;
                if (session is null) Runtime.UpdateFrame(seconds);
                else ran = session.UpdateFrame(seconds);
                Raylib.EndDrawing();
                Raylib.BeginDrawing();
                // Cameras clear their own areas; this covers a frame without any camera.
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                if (ran)
                {
                    if (session is null) Runtime.RenderFrame();
                    else session.RenderFrame();
                }
                // Taken before the buffers swap, so the picture holds the world and the UI of this frame.
                RenderSystem? renderer = Runtime.FindSystem<RenderSystem>();
                int scale = renderer?.PendingScreenshotScale ?? 1;
                string? requested = renderer?.TakePendingScreenshot();
                if (requested is not null) Capture(requested, scale);
                if (capture) Capture(screenshotPath!, 1);
                Rlgl.DrawRenderBatchActive();
                GlNative.Flush();
                frames++;
                if (capture || (screenshotPath is null && maxFrames > 0 && frames >= maxFrames)) break;
            }
            Raylib.EndDrawing();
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
