using System.Numerics;

namespace Engine;

/// <summary>One UI graphic under a pointer; lists of them run from the top down.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, int depth, Vector2 screenPosition)
    {
        Graphic = graphic;
        Canvas = canvas;
        Depth = depth;
        ScreenPosition = screenPosition;
    }

    public Graphic Graphic { get; }

    public GameObject GameObject => Graphic.GameObject;

    public Canvas Canvas { get; }

    /// <summary>Drawing order within the canvas: higher is drawn later, on top.</summary>
    public int Depth { get; }

    public Vector2 ScreenPosition { get; }
}
