using System.Numerics;

namespace Engine;

/// <summary>Base of the components that place their element's children: padding and child alignment.</summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Where children sit when they do not fill the room.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Sets every padding at once.</summary>
    public void SetPadding(float all)
    {
        PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all;
    }

    internal abstract Vector2 CalculatePreferred(RectTransform element);

    internal abstract void Arrange(RectTransform element);

    /// <summary>0, 0.5 or 1 along an axis (0 horizontal: left to right; 1 vertical: top to bottom).</summary>
    protected float AlignmentFraction(int axis)
    {
        int index = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return index * 0.5f;
    }
}
