using System;

namespace Engine;

/// <summary>
/// How one virtual axis is fed on desktop: keys for +1 and -1, a gamepad axis, and mouse motion as a fraction of
/// the longer screen side (the same measure as the on-screen look pad).
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }
    public Key[] Positive { get; init; } = Array.Empty<Key>();
    public Key[] Negative { get; init; } = Array.Empty<Key>();

    /// <summary>What a held key adds: 1 for sticks, small for axes read as per-frame deltas (map panning).</summary>
    public float KeyScale { get; init; } = 1f;
    public GamepadAxis? Gamepad { get; init; }
    public float GamepadScale { get; init; } = 1f;

    /// <summary>The stick value is a rate per second, multiplied by the frame time (look sticks).</summary>
    public bool GamepadPerSecond { get; init; }

    /// <summary>'X' or 'Y' for mouse motion, 'W' for the wheel, or none.</summary>
    public char? Mouse { get; init; }
    public float MouseScale { get; init; } = 1f;

    /// <summary>Mouse motion counts only while the pointer is locked.</summary>
    public bool MouseWhenLocked { get; init; }

    /// <summary>The value written in the latest frame.</summary>
    public float Value { get; internal set; }
}
