using Engine;

namespace Game.GlobalComponent;

/// <summary>Counts app launches in the engine's own preferences.</summary>
public sealed class UseOfRemoteConfig : Component
{
    public const string LaunchCountKey = "appLaunchCount";

    /// <summary>The count after this launch.</summary>
    public int appLaunchCount;

    protected override void Start()
    {
        appLaunchCount = Preferences.GetInt(LaunchCountKey, 0) + 1;
        Preferences.SetInt(LaunchCountKey, appLaunchCount);
        Preferences.Save();
    }
}
