/*
 * Turns enum values and desktop bindings into the short strings shown to a player. The switch
 * methods each translate one key, mouse button, pad button or pad axis; the two lookups at the end
 * find a binding by name, take the first entry of the list they need and pass it to those
 * switches. Nothing is stored between calls, so a label reflects whichever table is passed in. An
 * unbound name gives an empty string, not an exception.
 */
namespace Engine;

/// <summary>Short texts for keys, mouse buttons and gamepad controls, as the HUD shows them beside its controls.</summary>
public static class BindingLabels
{
    /// <summary>
    /// The patterns say Engine.Key because the plain name Key means this method inside the class.
    /// Left and right modifiers share one label, and a key without its own arm shows its enum name.
    /// </summary>
    public static string Key(Key key) => key switch
    {
        Engine.Key.Zero => "0",
        Engine.Key.One => "1",
        Engine.Key.Two => "2",
        Engine.Key.Three => "3",
        Engine.Key.Four => "4",
        Engine.Key.Five => "5",
        Engine.Key.Six => "6",
        Engine.Key.Seven => "7",
        Engine.Key.Eight => "8",
        Engine.Key.Nine => "9",
        Engine.Key.Escape => "Esc",
        Engine.Key.LeftShift or Engine.Key.RightShift => "Shift",
        Engine.Key.LeftControl or Engine.Key.RightControl => "Ctrl",
        Engine.Key.LeftAlt or Engine.Key.RightAlt => "Alt",
        Engine.Key.PageUp => "PgUp",
        Engine.Key.PageDown => "PgDn",
        Engine.Key.KpSubtract => "Num -",
        Engine.Key.KpAdd => "Num +",
        Engine.Key.Kp0 => "Num 0",
        Engine.Key.KpDecimal => "Num .",
        Engine.Key.LeftBracket => "[",
        Engine.Key.RightBracket => "]",
        Engine.Key.Minus => "-",
        Engine.Key.Equal => "=",
        _ => key.ToString(),
    };

    public static string Mouse(MouseButton button) => button switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        MouseButton.Middle => "MMB",
        _ => "Mouse " + button,
    };

    public static string Gamepad(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.Select => "Back",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Both directions of a stick give the same text. The last arm serves RightTrigger, so an axis
    /// added to the enum would also read "RT" until it gets its own arm.
    /// </summary>
    public static string Gamepad(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };

    /// <summary>The first key of a virtual button, else its first mouse button; with the gamepad, its first pad button. Empty when unbound.</summary>
    public static string Button(DesktopBindings bindings, string name, bool gamepad)
    {
        ButtonBinding? binding = bindings.FindButton(name);
        if (binding is null) return string.Empty;
        // There is no fallback between devices: a button bound only to keys gives an empty label
        // in gamepad mode.
        if (gamepad) return binding.Gamepad.Length > 0 ? Gamepad(binding.Gamepad[0]) : string.Empty;
        if (binding.Keys.Length > 0) return Key(binding.Keys[0]);
        return binding.Mouse.Length > 0 ? Mouse(binding.Mouse[0]) : string.Empty;
    }

    /// <summary>
    /// The keys that move along two axes, forward, left, back, right ("WASD"); with the gamepad, the stick of the
    /// forward axis. Empty when the forward axis is unbound.
    /// </summary>
    public static string Move(DesktopBindings bindings, string forwardAxis, string sideAxis, bool gamepad)
    {
        AxisBinding? forward = bindings.FindAxis(forwardAxis);
        AxisBinding? side = bindings.FindAxis(sideAxis);
        if (forward is null) return string.Empty;
        // The side axis is not consulted here, so forward on LeftY gives "Left stick" whatever the
        // side axis uses.
        if (gamepad) return forward.Gamepad is GamepadAxis stick ? Gamepad(stick) : string.Empty;
        if (side is null || forward.Positive.Length == 0 || forward.Negative.Length == 0 || side.Positive.Length == 0 || side.Negative.Length == 0)
            return string.Empty;
        // With forward on W and S and side on D and A, this joins W, A, S, D. No separator is
        // added, so longer labels run together.
        return Key(forward.Positive[0]) + Key(side.Negative[0]) + Key(forward.Negative[0]) + Key(side.Positive[0]);
    }
}
