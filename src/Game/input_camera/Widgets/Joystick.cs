/*
 * Converts a finger's position into two virtual axis values. OnDrag measures the thumb's offset
 * from the base in local coordinates, limits it and passes it to UpdateVirtualAxes, which
 * normalises it, applies the curve and writes the axes. Awake must record the layout positions
 * before OnEnable, since enabling, disabling and every reset put thumb and base back there.
 * Pointer up, end of drag and any focus change lead to the same reset.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game;

/// <summary>
/// The move stick: the thumb follows the finger within the movement range of the base; its offset, limited to
/// that circle, gives the two axes through a response curve. Unless static, the stick is placed under the finger.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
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
    public bool StaticPosition;
    public ResponseCurve InputModefaer = ResponseCurve.Linear();
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool DebugLog;

    private bool useX;
    private bool useY;
    private VirtualAxis? horizontalAxis;
    private VirtualAxis? verticalAxis;
    private Vector2 thumbStart;
    private Vector2 baseStart;

    /// <summary>The last axis values written.</summary>
    public Vector2 Value { get; private set; }

    protected override void Awake()
    {
        if (Thumb is not null) thumbStart = Thumb.AnchoredPosition;
        if (Base is not null) baseStart = Base.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        // The axis choice is read only here, so changing axesToUse on an enabled stick takes
        // effect at the next enable.
        useX = axesToUse != AxisOption.OnlyVertical;
        useY = axesToUse != AxisOption.OnlyHorizontal;
        if (useX) horizontalAxis = WidgetAxes.Create(horizontalAxisName, this);
        if (useY) verticalAxis = WidgetAxes.Create(verticalAxisName, this);
        ResetPositions();
    }

    protected override void OnDisable()
    {
        // Zero is written while the axis fields are still set; after the removals below there
        // would be no axis to bring to rest.
        UpdateVirtualAxes(Vector2.Zero);
        ResetPositions();
        WidgetAxes.Remove(ref horizontalAxis);
        WidgetAxes.Remove(ref verticalAxis);
    }

    protected override void OnApplicationFocus(bool focused) => ResetJoyStick();

    public void OnPointerDown(PointerEventData eventData)
    {
        // A static stick treats the press as a drag, so it responds at the first touch. A floating
        // one moves base and thumb to the same point, which means no deflection, and leaves the
        // axes unwritten until a drag arrives.
        if (StaticPosition)
        {
            OnDrag(eventData);
            return;
        }
        if (Thumb is not null) Thumb.Position = eventData.Position;
        if (Base is not null) Base.Position = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Thumb is null || Base is null) return;
        Vector2 baseLocal = WidgetAxes.LocalOf(Base);
        Vector2 pointer = WidgetAxes.ScreenToParent(Thumb, eventData.Position);
        // An unused direction takes the base's own coordinate, so its offset is 0 and the thumb
        // slides along one line only.
        Vector2 thumbLocal = new(useX ? pointer.X : baseLocal.X, useY ? pointer.Y : baseLocal.Y);
        // The length is limited, not each component: a diagonal push is as strong as a straight one.
        Vector2 offset = VectorMath.ClampMagnitude(thumbLocal - baseLocal, MovementRange);
        // The thumb is placed at the limited offset, not under the finger. With a range of 100, a
        // pull of (120, 160) has length 200 and becomes (60, 80), which normalises to (0.6, 0.8)
        // before the curve.
        WidgetAxes.SetLocal(Thumb, baseLocal + offset);
        UpdateVirtualAxes(offset);
    }

    public void OnPointerUp(PointerEventData eventData) => ResetJoyStick();

    public void OnEndDrag(PointerEventData eventData) => ResetJoyStick();

    /// <summary>Thumb and base back to the layout's places, axes at rest.</summary>
    public void ResetJoyStick()
    {
        ResetPositions();
        UpdateVirtualAxes(Vector2.Zero);
    }

    private void ResetPositions()
    {
        if (Thumb is not null) Thumb.AnchoredPosition = thumbStart;
        if (Base is not null) Base.AnchoredPosition = baseStart;
    }

    private void UpdateVirtualAxes(Vector2 offset)
    {
        // A range of 0 or less counts as no deflection, which avoids a division by zero.
        Vector2 normalized = MovementRange > 0f ? offset / MovementRange : Vector2.Zero;
        var value = new Vector2(Shape(normalized.X), Shape(normalized.Y));
        // Both components are stored here, even when only one axis is in use and written below.
        Value = value;
        if (useX) WidgetAxes.Set(horizontalAxis, value.X);
        if (useY) WidgetAxes.Set(verticalAxis, value.Y);
        if (DebugLog && GameManager.ShowDebugs)
        {
            Log.Info(offset.ToString());
            Log.Info(Format(normalized) + " -> " + Format(value));
        }
    }

    /// <summary>
    /// The curve is evaluated on the magnitude alone and the sign is put back afterwards, so both
    /// directions respond alike: -0.5 gives minus the curve's value at 0.5. After the clamp in
    /// OnDrag the curve's input stays within 0 to 1, apart from rounding.
    /// </summary>
    private float Shape(float component) => Mathf.Sign(component) * InputModefaer.Evaluate(System.MathF.Abs(component));

    private static string Format(Vector2 v) =>
        "(" + v.X.ToString("0.000", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("0.000", CultureInfo.InvariantCulture) + ")";
}
