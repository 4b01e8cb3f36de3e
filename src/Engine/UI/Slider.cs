/*
 * Converts pointer positions into a number and that number into anchors. A press or drag goes to
 * SetFromPointer, which works out the fraction along the track and assigns NormalizedValue, and so
 * Value. Value and the range properties all end in Set, which clamps, optionally rounds, stores,
 * redraws through ShowValue and raises the event if asked to.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A value between a minimum and a maximum (optionally whole numbers), set by pressing or dragging along the
/// slider's own rectangle; a fill element and a handle element follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Re-applies the current value so that it fits the new range, without raising the
            // event; this.value is the field, while plain value is the new minimum.
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable) SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) SetFromPointer(eventData.Position);
    }

    /// <summary>
    /// Assigning FillRect or HandleRect moves nothing by itself, so the first placement happens
    /// here.
    /// </summary>
    protected internal override void Start() => ShowValue();

    private void SetFromPointer(Vector2 screenPoint)
    {
        RectTransform track = GetComponent<RectTransform>()!;
        if (!track.ScreenToLocal(screenPoint, out Vector2 local)) return;
        Rect r = track.Rect;
        // With r.X = -50, a width of 200 and local.X = 0, left to right gives 0.25 and right to
        // left 0.75.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - (local.Y - r.Y) / r.Height,
        };
        // A track of zero size divides by zero, and the NaN or infinity becomes 0; a pointer
        // dragged past either end is held at that end.
        NormalizedValue = float.IsFinite(t) ? Mathf.Clamp01(t) : 0f;
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when low exceeds high, which can happen while the two limits are set
        // one after the other, so they are sorted first.
        float low = MathF.Min(minValue, maxValue), high = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(newValue, low, high);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value)
        {
            // The range may have changed around an unchanged value, which moves its normalized
            // position.
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        // Raised last, so handlers read the new value and see the elements already moved.
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            // The fill starts at full size and one edge is pulled in: 0.3 from right to left gives
            // X anchors 0.7 to 1.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (horizontal)
            {
                if (reversed) min.X = 1f - n;
                else max.X = n;
            }
            else if (reversed)
            {
                min.Y = 1f - n;
            }
            else
            {
                max.Y = n;
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            float at = reversed ? 1f - n : n;
            // Only the anchors along the track change; those across it keep their values.
            Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            if (horizontal)
            {
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
