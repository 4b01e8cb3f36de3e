using System;
using System.Globalization;
using System.IO;
using Engine;

namespace Game;

/// <summary>Pause, resume and the screenshot key.</summary>
public static class GameplayUtils
{
    private static float _currentTimeScale = 1f;

    static GameplayUtils() => Services.OnRunEnd(Reset);

    public static bool OnPause => Time.TimeScale == 0f;

    /// <summary>Stops time (remembering the scale to restore) and mutes game sounds.</summary>
    public static void PauseGame()
    {
        if (Time.TimeScale > 0f) _currentTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        SoundManager.GameSoundMuted = true;
        GC.Collect();
    }

    /// <summary>Unmutes game sounds and restores the remembered time scale.</summary>
    public static void ResumeGame()
    {
        SoundManager.GameSoundMuted = false;
        Time.TimeScale = _currentTimeScale;
    }

    /// <summary>The screenshot file for the size and local time: "screen-WxH-yyMMdd-HHmmss.png" on the 24-hour clock.</summary>
    public static string ScreenshotPath(int width, int height, int superSize, DateTime localTime)
    {
        int s = Math.Max(superSize, 1);
        string name = "screen-" + (width * s).ToString(CultureInfo.InvariantCulture) + "x" + (height * s).ToString(CultureInfo.InvariantCulture) +
                      "-" + localTime.ToString("yyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(DataFolder.Path, name);
    }

    /// <summary>Writes the next frame, scaled superSize times, to a file named with the size and the time.</summary>
    public static void PerformScreenshot(int superSize)
    {
        string path = ScreenshotPath(DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight, superSize, TimeManager.LocalNow);
        ScreenCapture.CaptureScreenshot(path, Math.Max(superSize, 1));
        Log.Info("Screenshot saved to location: " + path);
    }

    /// <summary>Forgets the remembered scale (a new run or a test).</summary>
    public static void Reset() => _currentTimeScale = 1f;
}
