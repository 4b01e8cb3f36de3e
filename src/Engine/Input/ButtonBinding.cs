using System;

namespace Engine;

/// <summary>Keys, mouse buttons and gamepad buttons that hold one virtual button on desktop.</summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => Name = name;

    public string Name { get; }
    public Key[] Keys { get; init; } = Array.Empty<Key>();
    public MouseButton[] Mouse { get; init; } = Array.Empty<MouseButton>();
    public GamepadButton[] Gamepad { get; init; } = Array.Empty<GamepadButton>();

    /// <summary>Held in the latest frame.</summary>
    public bool Held { get; internal set; }

    /// <summary>Held in the frame before.</summary>
    public bool WasHeld { get; internal set; }
}
