namespace Game;

/// <summary>Scene and menu-state names.</summary>
public static class Constants
{
    /// <summary>The scenes; a member's name is the scene's load name.</summary>
    public enum Scenes
    {
        Menu = 0,
        Game = 1,
        PerformanceDetecting = 2,
    }

    /// <summary>What the next menu opens on.</summary>
    public enum MenuState
    {
        None = 0,
        Levels = 1,
    }
}
