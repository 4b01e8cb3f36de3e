/*
 * Lines up an element's direct children along y or x, as the subclass's IsVertical decides.
 * CalculatePreferred adds up the size the children ask for, while Arrange divides the size the
 * element really has, measuring in one pass and placing in a second. Both skip children that
 * UiLayout.TakesPart rejects and measure through SizeOf, so they agree on lengths along the main
 * axis. Axes are numbered 0 for x and 1 for y, which makes 1 - main the cross axis.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Places children in a row or a column with spacing, optionally sizing and expanding them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;

    public float Spacing
    {
        get => spacing;
        set => UiLayout.Change(ref spacing, value);
    }

    /// <summary>Children get their preferred size along the axis (else they keep theirs).</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => UiLayout.Change(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => UiLayout.Change(ref childControlHeight, value);
    }

    /// <summary>Children share the spare room along the axis, or fill the room across it.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => UiLayout.Change(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => UiLayout.Change(ref childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Sums lengths along the main axis and takes the largest across it, then adds padding. Three
    /// children of 50 with a spacing of 10 and padding of 5 at each end ask for 150 + 20 + 10 =
    /// 180.
    /// </summary>
    internal override Vector2 CalculatePreferred(RectTransform element)
    {
        int main = IsVertical ? 1 : 0;
        float along = 0f, across = 0f;
        int count = 0;
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (!UiLayout.TakesPart(child)) continue;
            along += SizeOf(child!, main);
            across = MathF.Max(across, SizeOf(child!, 1 - main));
            count++;
        }
        if (count > 1) along += Spacing * (count - 1);
        float padX = PaddingLeft + PaddingRight, padY = PaddingTop + PaddingBottom;
        return IsVertical ? new Vector2(across + padX, along + padY) : new Vector2(along + padX, across + padY);
    }

    internal override void Arrange(RectTransform element)
    {
        int main = IsVertical ? 1 : 0;
        Vector2 size = element.Size;
        float innerMain = (IsVertical ? size.Y - PaddingTop - PaddingBottom : size.X - PaddingLeft - PaddingRight);
        float innerCross = (IsVertical ? size.X - PaddingLeft - PaddingRight : size.Y - PaddingTop - PaddingBottom);
        // Width and height settings swap roles with the direction: in a column the height flag
        // shares out spare room and the width flag fills across, in a row the reverse.
        bool expandMain = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;

        float total = 0f, flexible = 0f;
        int count = 0;
        Transform t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (!UiLayout.TakesPart(child)) continue;
            total += SizeOf(child!, main);
            // Forced expansion counts a child as at least 1, so children with no flexible weight
            // grow too. The second pass must use the same formula, or the shares no longer add up
            // to the spare room.
            flexible += expandMain ? MathF.Max(1f, UiLayout.Flexible(child!, main)) : UiLayout.Flexible(child!, main);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        float spare = innerMain - total;
        // Alignment matters only when no child takes the spare room. If the children overflow,
        // they start at the padding and run past the far end without shrinking.
        float position = spare > 0f && flexible <= 0f ? spare * AlignmentFraction(main) : 0f;
        position += IsVertical ? PaddingTop : PaddingLeft;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (!UiLayout.TakesPart(child)) continue;
            float length = SizeOf(child!, main);
            if (spare > 0f && flexible > 0f)
            {
                float share = expandMain ? MathF.Max(1f, UiLayout.Flexible(child!, main)) : UiLayout.Flexible(child!, main);
                // With 60 spare and shares of 1 and 2, the children gain 20 and 40.
                length += spare * share / flexible;
            }
            // A controlled child fills the cross room or takes its preferred size, capped to that
            // room. An uncontrolled one keeps its size, whatever the expand flag says.
            float crossSize = controlCross ? (expandCross ? innerCross : MathF.Min(UiLayout.Preferred(child!, 1 - main), innerCross))
                : (IsVertical ? child!.Size.X : child!.Size.Y);
            float crossPosition = (innerCross - crossSize) * AlignmentFraction(1 - main) + (IsVertical ? PaddingLeft : PaddingTop);
            if (IsVertical) UiLayout.Place(child!, crossPosition, position, crossSize, length);
            else UiLayout.Place(child!, position, crossPosition, length, crossSize);
            position += length + Spacing;
        }
    }

    /// <summary>
    /// Preferred size where the group controls that axis, otherwise the child's current size.
    /// </summary>
    private float SizeOf(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (control) return UiLayout.Preferred(child, axis);
        return axis == 0 ? child.Size.X : child.Size.Y;
    }
}
