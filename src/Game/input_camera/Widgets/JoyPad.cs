using System;
using System.Numerics;
using Engine;

/// <summary>
/// The aim pad: a floating stick placed under the finger that also works as a touch pad. The pad motion drives
/// the axes; while the finger rests, the stick's deflection does.
/// </summary>
public sealed class JoyPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum AxisOption
    {
        Both = 0,
        OnlyHorizontal = 1,
        OnlyVertical = 2,
    }

    public float MovementRange = 100f;
    public RectTransform? Thumb;
    public RectTransform? Base;
    public AxisOption AxesToUse = AxisOption.Both;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public TouchPad.ControlStyle PadControlStyle = TouchPad.ControlStyle.Swipe;
    public bool UseJoy = true;
    public float JoySensitivity = 1f;

    /// <summary>Dead zone as a fraction of the movement range.</summary>
    public float JoySensitivityLimit;
    public float Multipler = 1f;
    public bool UsePad = true;

    private bool useX;
    private bool useY;
    private VirtualAxis? horizontalAxis;
    private VirtualAxis? verticalAxis;
    private bool startsTaken;
    private Vector2 thumbStart;
    private Vector2 baseStart;
    private Vector2 onDownPosition;
    private Vector2 previousTouchPos;
    private Vector2 pointerDelta;
    private bool dragging;
    private int id = -1;
    private PointerEventData? pointerData;

    public bool Dragging => dragging;

    public Vector2 PointerDelta => pointerDelta;

    /// <summary>The pressing pointer's id, −1 when free.</summary>
    public int PointerId => id;

    protected override void Awake() => TakeStartPositions();

    protected override void Start() => InitDownPosition();

    /// <summary>Before the first frame: an unset press point starts at the thumb.</summary>
    public void InitDownPosition()
    {
        if (onDownPosition != Vector2.Zero || Thumb is null) return;
        onDownPosition = Thumb.Position;
        previousTouchPos = onDownPosition;
    }

    protected override void OnEnable()
    {
        useX = AxesToUse != AxisOption.OnlyVertical;
        useY = AxesToUse != AxisOption.OnlyHorizontal;
        if (useX) horizontalAxis = WidgetAxes.Create(HorizontalAxisName, this);
        if (useY) verticalAxis = WidgetAxes.Create(VerticalAxisName, this);
    }

    protected override void OnDisable()
    {
        ResetJoyPad();
        WidgetAxes.Remove(ref horizontalAxis);
        WidgetAxes.Remove(ref verticalAxis);
    }

    protected override void OnApplicationFocus(bool focused) => ResetJoyPad();

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerData = eventData;
        if (Thumb is not null) Thumb.Position = eventData.Position;
        if (Base is not null) Base.Position = eventData.Position;
        dragging = true;
        id = eventData.PointerId;
        if (PadControlStyle == TouchPad.ControlStyle.Absolute) return;
        onDownPosition = eventData.Position;
        previousTouchPos = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => ResetJoyPad();

    /// <summary>Lets go: thumb and base back, axes at rest.</summary>
    public void ResetJoyPad()
    {
        pointerData = null;
        ResetJoypadPosition();
        dragging = false;
        id = -1;
        WidgetAxes.Set(horizontalAxis, 0f);
        WidgetAxes.Set(verticalAxis, 0f);
    }

    /// <summary>Puts thumb and base back where the layout had them.</summary>
    public void ResetJoypadPosition()
    {
        TakeStartPositions();
        if (Thumb is not null) Thumb.AnchoredPosition = thumbStart;
        if (Base is not null) Base.AnchoredPosition = baseStart;
    }

    protected override void Update()
    {
        if (!dragging || (!UseJoy && !UsePad) || Thumb is null || Base is null) return;
        Vector2 p = pointerData?.Position ?? onDownPosition;
        Vector2 baseLocal = WidgetAxes.LocalOf(Base);
        Vector2 pointer = WidgetAxes.ScreenToParent(Thumb, p);
        Vector2 thumbLocal = new(useX ? pointer.X : baseLocal.X, useY ? pointer.Y : baseLocal.Y);
        WidgetAxes.SetLocal(Thumb, thumbLocal);
        Vector2 offset = thumbLocal - baseLocal;
        WidgetAxes.SetLocal(Base, thumbLocal - VectorMath.ClampMagnitude(offset, MovementRange));
        KeepBaseOnScreen();

        var stick = new Vector2(StickValue(offset.X, MovementRange, JoySensitivityLimit), StickValue(offset.Y, MovementRange, JoySensitivityLimit));
        Vector2 delta;
        if (UsePad)
        {
            delta = TouchPad.PadDelta(PadControlStyle, p, ref onDownPosition, ref previousTouchPos, MathF.Max(Input.ScreenWidth, Input.ScreenHeight));
            if (UseJoy && delta == Vector2.Zero) delta = stick * JoySensitivity;
        }
        else
        {
            delta = stick * JoySensitivity;
        }
        pointerDelta = delta;
        WidgetAxes.Set(horizontalAxis, delta.X * Multipler);
        WidgetAxes.Set(verticalAxis, delta.Y * Multipler);
    }

    /// <summary>
    /// One axis of the stick: 0 inside the dead zone of d·R, then rising to 1 at R (sign kept); 0 for a range of
    /// 0 or less or a dead zone outside [0, 1).
    /// </summary>
    public static float StickValue(float v, float range, float deadZone)
    {
        if (deadZone >= 1f || range <= 0f || deadZone < 0f) return 0f;
        float magnitude = Mathf.Clamp(MathF.Abs(v) - range * deadZone, 0f, (1f - deadZone) * range) / (1f - deadZone);
        return MathF.Sign(v) * magnitude / range;
    }

    // The base stays a movement range away from the screen's edges, so the stick can always be pushed fully.
    private void KeepBaseOnScreen()
    {
        float range = MovementRange * Base!.ScreenScale.X;
        Vector2 position = Base.Position;
        float x = Mathf.Clamp(position.X, range, MathF.Max(range, Input.ScreenWidth - range));
        float y = Mathf.Clamp(position.Y, range, MathF.Max(range, Input.ScreenHeight - range));
        Base.Position = new Vector2(x, y);
    }

    private void TakeStartPositions()
    {
        if (startsTaken) return;
        startsTaken = true;
        if (Thumb is not null) thumbStart = Thumb.AnchoredPosition;
        if (Base is not null) baseStart = Base.AnchoredPosition;
    }
}
