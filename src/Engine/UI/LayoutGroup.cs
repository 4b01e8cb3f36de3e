using System.Numerics;

namespace Engine;

/// <summary>Base of the components that place their element's children: padding and child alignment.</summary>
public abstract class LayoutGroup : Component
{
    private float paddingLeft;
    private float paddingRight;
    private float paddingTop;
    private float paddingBottom;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public float PaddingLeft
    {
        get => paddingLeft;
        set => UiLayout.Change(ref paddingLeft, value);
    }

    public float PaddingRight
    {
        get => paddingRight;
        set => UiLayout.Change(ref paddingRight, value);
    }

    public float PaddingTop
    {
        get => paddingTop;
        set => UiLayout.Change(ref paddingTop, value);
    }

    public float PaddingBottom
    {
        get => paddingBottom;
        set => UiLayout.Change(ref paddingBottom, value);
    }

    /// <summary>Where children sit when they do not fill the room.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => UiLayout.Change(ref childAlignment, value);
    }

    /// <summary>Sets every padding at once.</summary>
    public void SetPadding(float all)
    {
        PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;
    }

    internal abstract Vector2 CalculatePreferred(RectTransform element);

    protected internal override void OnEnable() => RectTransform.MarkChanged();

    protected internal override void OnDisable() => RectTransform.MarkChanged();

    internal abstract void Arrange(RectTransform element);

    /// <summary>0, 0.5 or 1 along an axis (0 horizontal: left to right; 1 vertical: top to bottom).</summary>
    protected float AlignmentFraction(int axis)
    {
        int index = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return index * 0.5f;
    }
}
