using System.Numerics;

namespace Engine;

/// <summary>One finger (or the mouse as finger 0) in this frame, positions in pixels from the bottom-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, float deltaTime)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
        DeltaTime = deltaTime;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    public Vector2 DeltaPosition { get; }
    public TouchPhase Phase { get; }
    public float DeltaTime { get; }

    /// <summary>Taps are not counted on desktop; every touch is a single tap.</summary>
    public int TapCount => 1;
}
