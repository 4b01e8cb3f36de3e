/*
 * Runs a manual UI load test from three switches that start off. Work, Rotate and RotateCanvas
 * only flip flags; Update reads them, posts the feed line when the timer has run out and turns the
 * rectangles that are set.
 */
using System.Numerics;
using Engine;
using Game.GlobalComponent;

namespace Game;

/// <summary>A UI stress screen: a gems line in the feed every second and two spinning rectangles.</summary>
public sealed class TestUI : Component
{
    public const string GemsText = "geeeeems";
    public const float MessagePeriod = 1f;
    public const float UIObjectTurn = 15f;
    public const float CanvasObjectTurn = 10f;

    public RectTransform? UIObject;
    public RectTransform? UIObjectOnCanvas;

    private bool work;
    private bool rotate;
    private bool rotateCanvas;
    private float timer;

    public void Work() => work = !work;

    public void Rotate() => rotate = !rotate;

    public void RotateCanvas() => rotateCanvas = !rotateCanvas;

    protected override void Update()
    {
        // The timer starts at 0, so the first line goes out in the first update after Work; it
        // also runs down while work is off.
        if (work && timer <= 0f)
        {
            InGameLogManager.Post(MessageType.Gems, GemsText);
            timer = MessagePeriod;
        }
        else
        {
            timer -= Time.DeltaTime;
        }
        if (rotate && UIObject is not null) UIObject.Transform.Rotate(new Vector3(0f, 0f, UIObjectTurn));
        if (rotateCanvas && UIObjectOnCanvas is not null) UIObjectOnCanvas.Transform.Rotate(new Vector3(0f, 0f, CanvasObjectTurn));
    }
}
