/*
 * Computes an element's size from a width-to-height ratio in Apply, either deriving one side from
 * the other or fitting the element to its parent. AspectMode.None matches no case and leaves the
 * element as it is.
 */
using System.Numerics;

namespace Engine;

/// <summary>Keeps its element at a width-to-height ratio, from one side or against the parent.</summary>
public sealed class AspectRatioFitter : Component
{
    private AspectMode mode = AspectMode.WidthControlsHeight;
    private float aspectRatio = 1f;

    public AspectMode Mode
    {
        get => mode;
        set => UiLayout.Change(ref mode, value);
    }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set => UiLayout.Change(ref aspectRatio, value);
    }

    internal void Apply(RectTransform element)
    {
        // A ratio of 0 or less gives no usable size, and 0 would be a divisor below.
        if (AspectRatio <= 0f) return;
        Vector2 size = element.Size;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                element.SetSizeWithCurrentAnchors(1, size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                element.SetSizeWithCurrentAnchors(0, size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // An element without a parent rectangle is measured against the screen.
                Vector2 parent = element.ParentRect?.Size ?? new Vector2(Input.ScreenWidth, Input.ScreenHeight);
                bool widthBound = parent.X / parent.Y < AspectRatio;
                // For a 1000 by 500 parent and ratio 1.5, fitting is bound by height and gives 750
                // by 500; enveloping flips the choice and gives 1000 by about 667, which covers
                // the parent.
                if (Mode == AspectMode.EnvelopeParent) widthBound = !widthBound;
                Vector2 fitted = widthBound ? new Vector2(parent.X, parent.X / AspectRatio) : new Vector2(parent.Y * AspectRatio, parent.Y);
                element.AnchorMin = new Vector2(0.5f, 0.5f);
                element.AnchorMax = new Vector2(0.5f, 0.5f);
                element.AnchoredPosition = Vector2.Zero;
                element.SizeDelta = fitted;
                break;
        }
    }

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
