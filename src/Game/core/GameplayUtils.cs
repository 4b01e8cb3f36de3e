using System;
using Engine;

namespace Game;

/// <summary>Pause, resume and the screenshot key.</summary>
public static class GameplayUtils
{
    private static float _currentTimeScale = 1f;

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

    /// <summary>Forgets the remembered scale (a new run or a test).</summary>
    public static void Reset() => _currentTimeScale = 1f;
}
