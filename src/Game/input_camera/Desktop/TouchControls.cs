namespace Game.GlobalComponent;

/// <summary>
/// Whether the HUD shows the on-screen touch controls: off for keyboard, mouse and gamepad play unless the stored
/// setting (kept through a progress reset) or the command line asks for them.
/// </summary>
public static class TouchControls
{
    public const string StoredKey = "TouchControls";

    /// <summary>The player's setting, toggled in the menu.</summary>
    public static bool Stored
    {
        get => BaseProfile.ResolveValue(StoredKey, false);
        set => BaseProfile.StoreValue(value, StoredKey);
    }

    /// <summary>Shows them for this run whatever is stored (the --touch option).</summary>
    public static bool ForcedThisRun { get; set; }

    public static bool Shown => ForcedThisRun || Stored;
}
