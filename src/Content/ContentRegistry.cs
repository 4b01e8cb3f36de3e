using Engine;

namespace Content;

/// <summary>Registers every scene and template the game ships with; the app and tests call it once.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the app opens when none is named.</summary>
    public const string StartScene = PlaceholderScene.Name;

    private static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SceneManager.Register(PlaceholderScene.Name, PlaceholderScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        PerformanceDetectingScene.Register();
        EffectTemplates.Register();
        AdsTemplates.Register();
        SceneManager.Register(Scenes.CameraSamples.CameraSamplesScene.Name, Scenes.CameraSamples.CameraSamplesScene.Build);
    }
}
