using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The layout pass run before pointers are handled and before drawing: sizes are measured children first
/// (layout groups, texts, images, content-size fitters), then layout groups and aspect fitters place children
/// parents first.
/// </summary>
internal static class UiLayout
{
    public static void Run(RectTransform root)
    {
        Measure(root);
        Arrange(root);
    }

    /// <summary>Sets a layout setting; a new value makes the next frame lay out again.</summary>
    public static void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RectTransform.MarkChanged();
    }

    /// <summary>The preferred size of an element along an axis (0 width, 1 height).</summary>
    public static float Preferred(RectTransform element, int axis)
    {
        LayoutElement? le = element.GetComponent<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f) return v;
        }
        Vector2 preferred = element.LayoutPreferredSize;
        return axis == 0 ? preferred.X : preferred.Y;
    }

    public static float Flexible(RectTransform element, int axis)
    {
        LayoutElement? le = element.GetComponent<LayoutElement>();
        if (le is null || !le.IsActiveAndEnabled) return 0f;
        return axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
    }

    public static bool TakesPart(RectTransform? element)
    {
        if (element is null || !element.GameObject.ActiveInHierarchy) return false;
        LayoutElement? le = element.GetComponent<LayoutElement>();
        return le is null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    /// <summary>Places a child by its top-left corner relative to the parent's top-left corner (y down) and its size.</summary>
    public static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        Vector2 pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }

    private static void Measure(RectTransform element)
    {
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null && child.GameObject.ActiveInHierarchy) Measure(child);
        }
        LayoutGroup? group = element.GetComponent<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            element.LayoutPreferredSize = group.CalculatePreferred(element);
        }
        else
        {
            Vector2 size = element.Size;
            ILayoutElement? own = element.GetComponent<ILayoutElement>();
            if (own is Component c && c.IsActiveAndEnabled) size = new Vector2(own.PreferredWidth, own.PreferredHeight);
            element.LayoutPreferredSize = size;
        }
        ContentSizeFitter? fitter = element.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.IsActiveAndEnabled) fitter.Apply(element);
    }

    private static void Arrange(RectTransform element)
    {
        AspectRatioFitter? aspect = element.GetComponent<AspectRatioFitter>();
        if (aspect is not null && aspect.IsActiveAndEnabled) aspect.Apply(element);
        LayoutGroup? group = element.GetComponent<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled) group.Arrange(element);
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is not null && child.GameObject.ActiveInHierarchy) Arrange(child);
        }
    }
}
