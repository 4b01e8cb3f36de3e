namespace Game;

/// <summary>The system settings a progress reset keeps; the names are their stored keys.</summary>
public enum SystemSettingsList
{
    QualityLevel = 0,
    FarClipPlane = 1,
    SoundVolume = 2,
    MusicVolume = 3,
    PerformanceDetected = 4,
}
