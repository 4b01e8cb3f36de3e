using Game.GlobalComponent;

namespace Game;

/// <summary>Which build this is, and whether the developer tools show themselves.</summary>
public static class BuildInfo
{
#if DEBUG
    private const bool DebugCompiled = true;
#else
    private const bool DebugCompiled = false;
#endif

    /// <summary>A development build; tests may switch it to check both kinds.</summary>
    public static bool IsDevelopmentBuild = DebugCompiled;

    /// <summary>The advert controller's testing flag when the scene has one, else whether this is a development build.</summary>
    public static bool ShowTestTools => AdsController.Instance is { } ads ? ads.isTesting : IsDevelopmentBuild;
}
