namespace Game.GlobalComponent.Training;

/// <summary>The arena tutorial's plain stored flag.</summary>
public static class ArenaTutorial
{
    public const string Key = "ArenaTutorial";

    public static void ClearAll() => AppPreferences.DeleteKey(Key);
}
