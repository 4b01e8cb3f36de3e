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
    public static void Run(int maxFrames, string? screenshotPath, Action? afterWindowOpened)
    {
        Runtime.IsHeadless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            Runtime.GetSystem<InputSystem>();
            afterWindowOpened?.Invoke();
            int frames = 0;
            while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested)
            {
                bool capture = screenshotPath is not null && maxFrames > 0 && frames == maxFrames;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(135, 170, 210, 255));
                Runtime.Frame(Raylib.GetFrameTime());
                if (capture) Capture(screenshotPath!);
                Raylib.EndDrawing();
                frames++;
                if (capture || (screenshotPath is null && maxFrames > 0 && frames >= maxFrames)) break;
            }
        }
        finally
        {
            Runtime.Shutdown();
            Raylib.CloseWindow();
        }
    }

    private static void Capture(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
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
