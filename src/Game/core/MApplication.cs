using Engine;

namespace Game;

/// <summary>Application-wide state that survives scene loads and ends with the run.</summary>
public static class MApplication
{
    static MApplication() => Services.OnRunEnd(static () =>
    {
        CurrentLevel = 1;
        MenuState = Constants.MenuState.None;
    });

    /// <summary>The arena level being played.</summary>
    public static int CurrentLevel { get; set; } = 1;

    /// <summary>One request from the game or the benchmark to the next menu start, which consumes it.</summary>
    public static Constants.MenuState MenuState { get; set; } = Constants.MenuState.None;
}
