/*
 * Turns a held finger into values on named virtual axes. OnPointerDown keeps the event and the
 * start position, Update reads that event's position each frame while dragging and passes it
 * through PadDelta, and OnPointerUp zeroes the axes. The axis names are held only while the
 * component is enabled, so disabling the pad, as LookControlsSwitcher does on a press, frees them.
 */
using System;
using System.Numerics;
using Engine;

/// <summary>The look pad: the pressing finger's motion becomes two virtual axes, in one of four control styles.</summary>
public sealed class TouchPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public enum ControlStyle
    {
        Absolute = 0,
        Relative = 1,
        Swipe = 2,
        Look = 3,
    }

    public AxisOption AxesToUse = AxisOption.Both;
    public float Sensitivity = 1f;
    public ControlStyle ControlType = ControlStyle.Look;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";

    private bool useX;
    private bool useY;
    /// <summary>
    /// Null while disabled, when AxesToUse leaves it out, or when the name was already taken;
    /// WidgetAxes.Set ignores null, so writers need no check.
    /// </summary>
    private VirtualAxis? horizontalAxis;
    private VirtualAxis? verticalAxis;
    private bool dragging;
    private PointerEventData? pointerData;
    private Vector2 onDownPosition;
    private Vector2 previousTouchPos;
    private Vector2 pointerDelta;

    public bool Dragging => dragging;

    /// <summary>
    /// The last dragged frame's motion before Sensitivity; it keeps its value after release, so
    /// read it together with Dragging.
    /// </summary>
    public Vector2 PointerDelta => pointerDelta;

    protected override void OnEnable()
    {
        // Read only here, so a change to AxesToUse or an axis name takes effect at the next
        // enable.
        useX = AxesToUse != AxisOption.OnlyVertical;
        useY = AxesToUse != AxisOption.OnlyHorizontal;
        if (useX) horizontalAxis = WidgetAxes.Create(HorizontalAxisName, this);
        if (useY) verticalAxis = WidgetAxes.Create(VerticalAxisName, this);
    }

    protected override void OnDisable()
    {
        dragging = false;
        pointerData = null;
        WidgetAxes.Remove(ref horizontalAxis);
        WidgetAxes.Remove(ref verticalAxis);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = true;
        pointerData = eventData;
        if (ControlType == ControlStyle.Absolute) return;
        onDownPosition = eventData.Position;
        // Without this the first frame of a drag would measure from where the previous drag ended
        // and make the view jump.
        previousTouchPos = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        dragging = false;
        pointerData = null;
        // Update stops writing once dragging is false, so the axes would otherwise keep their last
        // value.
        WidgetAxes.Set(horizontalAxis, 0f);
        WidgetAxes.Set(verticalAxis, 0f);
    }

    protected override void Update()
    {
        if (!dragging) return;
        Vector2 p = pointerData?.Position ?? previousTouchPos;
        Vector2 delta = PadDelta(ControlType, p, ref onDownPosition, ref previousTouchPos, MathF.Max(Input.ScreenWidth, Input.ScreenHeight));
        pointerDelta = delta;
        WidgetAxes.Set(horizontalAxis, delta.X * Sensitivity);
        WidgetAxes.Set(verticalAxis, delta.Y * Sensitivity);
    }

    /// <summary>
    /// One frame of pad motion: Look is the move since the last frame over the longer screen side (a move across
    /// it in one frame gives 1), Swipe its direction, Absolute and Relative the direction from the press point.
    /// </summary>
    internal static Vector2 PadDelta(ControlStyle style, Vector2 p, ref Vector2 onDownPosition, ref Vector2 previousTouchPos, float maxScreenSide)
    {
        Vector2 delta;
        switch (style)
        {
            case ControlStyle.Look:
                onDownPosition = previousTouchPos;
                // On a 1920 by 1080 screen a 192 pixel move right gives 0.1 on x; a still finger
                // gives 0.
                delta = maxScreenSide > 0f ? (p - previousTouchPos) / maxScreenSide : Vector2.Zero;
                break;
            case ControlStyle.Swipe:
                onDownPosition = previousTouchPos;
                delta = WidgetAxes.Unit(p - previousTouchPos);
                break;
            default:
                // Unlike Swipe, a still finger keeps its output: pressed at (100, 100) and held at
                // (130, 140), Relative gives (0.6, 0.8) every frame.
                delta = WidgetAxes.Unit(p - onDownPosition);
                break;
        }
        // Must follow the switch, whose cases still need last frame's position.
        previousTouchPos = p;
        return delta;
    }
}
