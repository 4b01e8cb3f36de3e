using System;

namespace Game.GlobalComponent.Training;

/// <summary>
/// The arena tutorial's shared state and its plain stored flag. The arena menu that applies each state to its
/// fingers and buttons comes with the arena's scene; here the state is only kept and announced.
/// </summary>
public static class ArenaTutorial
{
    public const string Key = "ArenaTutorial";

    private static TutorialState state;

    /// <summary>The steps of the tutorial.</summary>
    public enum TutorialState
    {
        None = 0,
        ClickTutorial = 1,
        WinArena = 2,
        RoulettleClick = 3,
        End = 4,
    }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public static event Action<TutorialState>? OnChangeState;

    /// <summary>Setting another state stores and announces it; setting the same one does nothing.</summary>
    public static TutorialState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            OnChangeState?.Invoke(value);
        }
    }

    public static void ClearAll() => AppPreferences.DeleteKey(Key);
}
