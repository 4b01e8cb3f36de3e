using System;
using System.Numerics;
using Engine;

/// <summary>
/// The steering wheel: the finger turns it about its centre (counter-clockwise positive) up to
/// ±<see cref="MaxMinRotationAngle"/> degrees, read as an axis of −1 to 1; let go, it eases back each physics step.
/// </summary>
public sealed class Wheel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>A larger turn between two events is a jump across the centre, not a turn, and is ignored.</summary>
    public const float MaxStepDegrees = 90f;

    public RectTransform? WheelImage;
    public float MaxMinRotationAngle = 540f;
    public float WheelMoveSmoothness = 1f;
    public string horizontalAxisName = "Horizontal";

    private VirtualAxis? axis;
    private RectTransform? wheelTransform;
    private RectTransform? ownRect;
    private Vector2 _startPos;
    private Vector2 _wheelStartPos;
    private Vector2 _tempWheelPos;
    private float _wheelRadius;
    private bool _isSteering;
    private float _currWheelAngle;
    private float _angleOld;
    private float _angleNew;
    private bool firstDrag;

    public float CurrentAngle => _currWheelAngle;

    protected override void Start() => SetUp();

    // Also on the first press, which can come before the start hook in the frame the wheel appears.
    private void SetUp()
    {
        if (wheelTransform is not null) return;
        wheelTransform = WheelImage;
        ownRect = GetComponent<RectTransform>();
        if (wheelTransform is null) return;
        _startPos = ownRect?.Position ?? wheelTransform.Position;
        _wheelStartPos = wheelTransform.Position;
        Vector2 size = wheelTransform.Size;
        _wheelRadius = 0.5f * MathF.Min(size.X, size.Y) * wheelTransform.ScreenScale.X;
    }

    protected override void OnEnable()
    {
        axis = WidgetAxes.Create(horizontalAxisName, this);
        _isSteering = false;
    }

    protected override void OnDisable() => WidgetAxes.Remove(ref axis);

    public void OnPointerDown(PointerEventData eventData)
    {
        SetUp();
        if (wheelTransform is null) return;
        Vector2 dir = WidgetAxes.Unit(eventData.Position - _wheelStartPos);
        _tempWheelPos = eventData.Position - dir * _wheelRadius;
        wheelTransform.Position = _tempWheelPos;
        firstDrag = true;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 v = eventData.Position - _tempWheelPos;
        if (v == Vector2.Zero) return;
        float a = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
        if (firstDrag)
        {
            firstDrag = false;
            _angleOld = a;
            _angleNew = a;
            _isSteering = true;
        }
        _angleOld = _angleNew;
        _angleNew = a;
        float step = Mathf.DeltaAngle(_angleOld, a);
        if (MathF.Abs(step) > MaxStepDegrees) step = 0f;
        _currWheelAngle = Mathf.Clamp(_currWheelAngle + step, -MaxMinRotationAngle, MaxMinRotationAngle);
        UpdateVirtualAxes(_currWheelAngle);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isSteering = false;
        if (ownRect is not null) ownRect.Position = _startPos;
        if (wheelTransform is not null) wheelTransform.Position = _wheelStartPos;
    }

    protected override void FixedUpdate()
    {
        if (!_isSteering && _currWheelAngle != 0f)
        {
            _currWheelAngle = Mathf.Lerp(_currWheelAngle, 0f, Time.FixedDeltaTime * WheelMoveSmoothness);
            UpdateVirtualAxes(_currWheelAngle);
        }
        if (wheelTransform is not null) wheelTransform.LocalRotation = _currWheelAngle;
    }

    /// <summary>Writes the axis for a wheel angle in degrees.</summary>
    public void UpdateVirtualAxes(float angle) => WidgetAxes.Set(axis, MaxMinRotationAngle != 0f ? angle / MaxMinRotationAngle : 0f);
}
