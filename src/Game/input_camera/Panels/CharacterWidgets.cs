/*
 * Switches the widgets handed in by a panel and skips those that are null, so a panel may lack
 * some.
 */
namespace Game.GlobalComponent;

/// <summary>What the character panels do with their three widgets.</summary>
internal static class CharacterWidgets
{
    public static void Open(JoyPad? aim, TouchPad? rotate, Joystick? move)
    {
        // Opening leaves the aim pad off as well; only the other two come on.
        if (aim is not null) aim.Enabled = false;
        if (rotate is not null) rotate.Enabled = true;
        if (move is not null) move.Enabled = true;
    }

    public static void Close(JoyPad? aim, TouchPad? rotate, Joystick? move)
    {
        if (aim is not null) aim.Enabled = false;
        if (rotate is not null) rotate.Enabled = false;
        if (move is not null) move.Enabled = false;
    }
}
