using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Keys, mouse, touches and gamepad of this frame, as static calls. Positions are pixels with the origin at the
/// bottom-left corner, y up. On desktop the mouse's left button acts as finger 0.
/// </summary>
public static class Input
{
    /// <summary>"Mouse X" and "Mouse Y" are the pixels moved this frame times this.</summary>
    public const float MouseAxisScale = 0.1f;

    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";
    public const string MouseWheelAxis = "Mouse ScrollWheel";

    private static InputSystem System => InputSystem.Instance;

    public static bool GetKey(Key key) => System.GetKey(key);

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool GetKeyRepeat(Key key) => System.GetKeyRepeat(key);

    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);

    public static Vector2 MousePosition => System.MousePosition;

    /// <summary>Pixels the mouse moved this frame (y up).</summary>
    public static Vector2 MouseDelta => System.MouseDelta;

    /// <summary>Wheel steps this frame; y positive away from the user.</summary>
    public static Vector2 MouseScrollDelta => System.MouseWheel;

    public static int TouchCount => System.TouchCount;

    public static Touch GetTouch(int index) => System.GetTouch(index);

    public static bool GamepadConnected => System.GamepadConnected;

    public static float GetGamepadAxis(GamepadAxis axis) => System.GetGamepadAxis(axis);

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => System.GetGamepadButtonUp(button);

    /// <summary>Characters typed this frame.</summary>
    public static ReadOnlySpan<char> TypedChars => System.TypedChars;

    public static int ScreenWidth => System.ScreenWidth;

    public static int ScreenHeight => System.ScreenHeight;

    public static PointerLockMode PointerLock
    {
        get => System.PointerLock;
        set => System.PointerLock = value;
    }

    public static bool PointerVisible
    {
        get => System.PointerVisible;
        set => System.PointerVisible = value;
    }

    /// <summary>
    /// A platform axis: "Mouse X", "Mouse Y" and "Mouse ScrollWheel" from the mouse, any other name from the
    /// desktop bindings (0 when unbound).
    /// </summary>
    public static float GetAxis(string name)
    {
        InputSystem system = System;
        if (name == MouseXAxis) return system.MouseDelta.X * MouseAxisScale;
        if (name == MouseYAxis) return system.MouseDelta.Y * MouseAxisScale;
        if (name == MouseWheelAxis) return system.MouseWheel.Y * MouseAxisScale;
        return system.Bindings?.FindAxis(name)?.Value ?? 0f;
    }

    /// <summary>A platform button by the desktop bindings' name: held this frame.</summary>
    public static bool GetButton(string name) => System.Bindings?.FindButton(name)?.Held ?? false;

    public static bool GetButtonDown(string name) => System.Bindings?.FindButton(name) is { Held: true, WasHeld: false };

    public static bool GetButtonUp(string name) => System.Bindings?.FindButton(name) is { Held: false, WasHeld: true };
}
