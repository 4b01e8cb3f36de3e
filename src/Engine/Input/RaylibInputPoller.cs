/*
 * Copies one frame of raylib input into the caller's device state and pushes the wanted pointer
 * mode back to the window. Poll reads the screen size first, because flipping the mouse position
 * needs the current height, then overwrites the rest of the state. Nothing is kept between calls
 * except the key code table, built once from the Key enum.
 */
using System;
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Reads raylib's devices into a device state, turning its top-left positions into bottom-left ones.</summary>
internal static class RaylibInputPoller
{
    private static readonly int[] KeyCodes = BuildKeyCodes();

    public static void Poll(InputDeviceState state)
    {
        PollScreenSize(state);
        // Codes that no Key member names are not polled below, so clearing leaves them up.
        Array.Clear(state.Keys);
        for (int i = 0; i < KeyCodes.Length; i++) state.Keys[KeyCodes[i]] = Raylib.IsKeyDown((KeyboardKey)KeyCodes[i]);
        for (int i = 0; i < InputDeviceState.MouseButtonCount; i++)
            state.MouseButtons[i] = Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)i);
        Vector2 mouse = Raylib.GetMousePosition();
        // Flips y against the height just polled: at height 720, a raylib y of 20 becomes 700.
        state.MousePosition = new Vector2(mouse.X, state.ScreenHeight - mouse.Y);
        Vector2 delta = Raylib.GetMouseDelta();
        // A delta has no origin, so only its sign flips.
        state.MouseDelta = new Vector2(delta.X, -delta.Y);
        state.Wheel = Raylib.GetMouseWheelMoveV();
        state.CharCount = 0;
        // Drains raylib's queue, where 0 means empty; code points above 0xFFFF do not fit one char
        // and are dropped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue) state.AddChar((char)c);
        }
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < InputDeviceState.GamepadButtonCount; i++)
            state.GamepadButtons[i] = state.GamepadConnected && Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)i);
        for (int i = 0; i < InputDeviceState.GamepadAxisCount; i++)
            state.GamepadAxes[i] = state.GamepadConnected ? Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)i) : 0f;
        // Desktop has no touch screen: the mouse becomes finger 0 in the input system.
        state.TouchCount = 0;
    }

    public static void PollScreenSize(InputDeviceState state)
    {
        // Kept at 1 or more, so later divisions by the size cannot hit zero.
        state.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        state.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>Applies the wanted pointer state to the window.</summary>
    public static void ApplyPointer(PointerLockMode mode, bool visible)
    {
        if (mode == PointerLockMode.Locked)
        {
            if (!Raylib.IsCursorHidden()) Raylib.DisableCursor();
            return;
        }
        Raylib.EnableCursor();
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static int[] BuildKeyCodes()
    {
        Key[] keys = Enum.GetValues<Key>();
        // One slot fewer than the enum has, because Key.None is skipped below.
        var codes = new int[keys.Length - 1];
        int n = 0;
        foreach (Key key in keys)
        {
            if (key != Key.None) codes[n++] = (int)key;
        }
        return codes;
    }
}
