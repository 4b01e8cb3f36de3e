using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Device state that headless runs and tests drive: what is set here is what the next frame polls. Mouse motion,
/// wheel and typed characters count for one frame only.
/// </summary>
public sealed class SimulatedInput
{
    internal InputDeviceState State { get; } = new();

    public void PressKey(Key key) => State.Keys[KeyIndex(key)] = true;

    public void ReleaseKey(Key key) => State.Keys[KeyIndex(key)] = false;

    public void PressMouseButton(MouseButton button) => State.MouseButtons[(int)button] = true;

    public void ReleaseMouseButton(MouseButton button) => State.MouseButtons[(int)button] = false;

    /// <summary>Puts the pointer at a position (pixels from the bottom-left); the move counts as mouse motion.</summary>
    public void SetMousePosition(Vector2 position)
    {
        State.MouseDelta += position - State.MousePosition;
        State.MousePosition = position;
    }

    /// <summary>Moves the pointer by a delta in pixels (y up).</summary>
    public void MoveMouse(Vector2 delta) => SetMousePosition(State.MousePosition + delta);

    public void Scroll(Vector2 wheel) => State.Wheel += wheel;

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        int index = State.IndexOfTouch(fingerId);
        if (index < 0)
        {
            if (State.TouchCount >= InputDeviceState.MaxTouches) throw new InvalidOperationException("Too many simulated touches.");
            index = State.TouchCount++;
            State.TouchIds[index] = fingerId;
        }
        State.TouchPositions[index] = position;
    }

    /// <summary>Lifts a finger.</summary>
    public void EndTouch(int fingerId)
    {
        int index = State.IndexOfTouch(fingerId);
        if (index < 0) return;
        State.TouchCount--;
        State.TouchIds[index] = State.TouchIds[State.TouchCount];
        State.TouchPositions[index] = State.TouchPositions[State.TouchCount];
    }

    public void SetGamepadConnected(bool connected) => State.GamepadConnected = connected;

    public void SetGamepadAxis(GamepadAxis axis, float value) => State.GamepadAxes[(int)axis] = value;

    public void PressGamepadButton(GamepadButton button) => State.GamepadButtons[(int)button] = true;

    public void ReleaseGamepadButton(GamepadButton button) => State.GamepadButtons[(int)button] = false;

    /// <summary>Characters typed before the next frame.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++) State.AddChar(text[i]);
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} must be positive.");
        State.ScreenWidth = width;
        State.ScreenHeight = height;
    }

    /// <summary>Releases every key, button and finger.</summary>
    public void Clear()
    {
        Array.Clear(State.Keys);
        Array.Clear(State.MouseButtons);
        Array.Clear(State.GamepadButtons);
        Array.Clear(State.GamepadAxes);
        State.TouchCount = 0;
        State.CharCount = 0;
        State.MouseDelta = Vector2.Zero;
        State.Wheel = Vector2.Zero;
    }

    internal void ConsumeFrameDeltas()
    {
        State.MouseDelta = Vector2.Zero;
        State.Wheel = Vector2.Zero;
        State.CharCount = 0;
    }

    internal static int KeyIndex(Key key)
    {
        int index = (int)key;
        if ((uint)index >= InputDeviceState.KeyCount) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        return index;
    }
}
