using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Scrolls a content element inside a viewport (its own element unless set) by dragging or the mouse wheel; the
/// content is kept covering the viewport. A mask on the viewport clips what lies outside.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0..1 per axis: (0, 1) is the top-left of the content.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetRange(out Vector2 range, out _);
            Vector2 p = Content?.AnchoredPosition ?? Vector2.Zero;
            float x = range.X > 0f ? Mathf.Clamp01(-p.X / range.X) : 0f;
            float y = range.Y > 0f ? 1f - Mathf.Clamp01(p.Y / range.Y) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content is null) return;
            GetRange(out Vector2 range, out _);
            Content.AnchoredPosition = new Vector2(-Mathf.Clamp01(value.X) * range.X, (1f - Mathf.Clamp01(value.Y)) * range.Y);
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.Delta / PixelScale());

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData) =>
        MoveBy(new Vector2(-eventData.ScrollDelta.X, -eventData.ScrollDelta.Y) * ScrollSensitivity);

    /// <summary>Moves the content by a delta in canvas units, kept inside the scroll range.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        GetRange(out Vector2 range, out _);
        Vector2 p = Content.AnchoredPosition + delta;
        // The content is anchored at the viewport's top-left: x runs from 0 to -range, y from 0 to +range.
        p.X = Math.Clamp(p.X, -range.X, 0f);
        p.Y = Math.Clamp(p.Y, 0f, range.Y);
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void Start()
    {
        if (Content is null) return;
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 1f);
        Content.Pivot = new Vector2(0f, 1f);
    }

    private void GetRange(out Vector2 range, out Vector2 viewSize)
    {
        RectTransform view = Viewport ?? GetComponent<RectTransform>()!;
        viewSize = view.Size;
        Vector2 content = Content?.Size ?? Vector2.Zero;
        range = Vector2.Max(Vector2.Zero, content - viewSize);
    }

    private float PixelScale()
    {
        Canvas? canvas = GetComponent<RectTransform>()?.RootCanvas;
        return canvas?.ScaleFactor ?? 1f;
    }
}
