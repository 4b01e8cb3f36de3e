/*
 * Holds one frame's device readings in fixed-size arrays that are reused, not reallocated.
 * InputSystem keeps two of these and swaps them at frame start, comparing current with previous to
 * find presses and releases. In headless or scripted frames it fills the current one by copying
 * the simulated state.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Raw readings of the devices for one frame; positions already in bottom-left pixels.</summary>
internal sealed class InputDeviceState
{
    public const int KeyCount = 350;
    public const int MouseButtonCount = 7;
    /// <summary>
    /// Must exceed the highest GamepadButton value, 17, since that value is used as the index.
    /// </summary>
    public const int GamepadButtonCount = 18;
    public const int GamepadAxisCount = 6;
    public const int MaxTouches = 10;
    public const int MaxChars = 32;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    public readonly float[] GamepadAxes = new float[GamepadAxisCount];
    public readonly int[] TouchIds = new int[MaxTouches];
    public readonly Vector2[] TouchPositions = new Vector2[MaxTouches];
    public readonly char[] Chars = new char[MaxChars];
    public int TouchCount;
    public int CharCount;
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public Vector2 Wheel;
    public bool GamepadConnected;
    public int ScreenWidth = WindowHost.DefaultWidth;
    public int ScreenHeight = WindowHost.DefaultHeight;

    /// <summary>
    /// Copies elements, not array references, so the two states stay independent. A field added to
    /// the class must be copied here too, or the swapped-in object keeps an older frame's value.
    /// </summary>
    public void CopyFrom(InputDeviceState other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtonCount);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxisCount);
        Array.Copy(other.TouchIds, TouchIds, MaxTouches);
        Array.Copy(other.TouchPositions, TouchPositions, MaxTouches);
        Array.Copy(other.Chars, Chars, MaxChars);
        TouchCount = other.TouchCount;
        CharCount = other.CharCount;
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        GamepadConnected = other.GamepadConnected;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    public int IndexOfTouch(int id)
    {
        // Entries from TouchCount on may be left over from earlier frames, so the search stops
        // there.
        for (int i = 0; i < TouchCount; i++)
        {
            if (TouchIds[i] == id) return i;
        }
        return -1;
    }

    public void AddChar(char c)
    {
        // Characters past the 32nd in a frame are dropped.
        if (CharCount < MaxChars) Chars[CharCount++] = c;
    }
}
