using System.Numerics;

namespace Engine;

/// <summary>
/// What a pointer (a finger, or the mouse as pointer 0) is doing, handed to pointer handlers. One object per
/// pointer id is reused for all its events.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps this frame (scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>The topmost element under the pointer, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The element that took the press (down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost element under the pointer when it was pressed.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The element that takes the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Whether release over the pressed element will count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The hit the pointer is over in this frame.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
