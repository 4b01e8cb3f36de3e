using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>One screen marker: its view, what it points at, how near it hides and the offset over the target.</summary>
public sealed class MarkContainer
{
    public const float DefaultMinDistanceView = 3f;

    public MarkContainer(UIMarkViewBase mark, Transform? target = null)
    {
        this.mark = mark;
        Target = target;
    }

    public UIMarkViewBase mark;
    public Transform? Target;
    public float MinDistanceView = DefaultMinDistanceView;
    public Vector3 offset;
}
