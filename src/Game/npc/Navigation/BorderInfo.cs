namespace Tavrin.AI;

/// <summary>
/// An angular sector from <see cref="Left"/> to <see cref="Right"/> in the increasing direction; it wraps through
/// 180 when the left end is not below the right one.
/// </summary>
public struct BorderInfo
{
    public SideInfo Left;
    public SideInfo Right;

    public BorderInfo(SideInfo left, SideInfo right)
    {
        Left = left;
        Right = right;
    }

    /// <summary>Its width in degrees, 0 to 360.</summary>
    public readonly float Width => Right.AngleNorm > Left.AngleNorm ? Right.AngleNorm - Left.AngleNorm : Right.AngleNorm - Left.AngleNorm + 360f;

    /// <summary>Whether the angle lies strictly inside the sector; its ends are outside.</summary>
    public readonly bool SectorContains(float angle)
    {
        angle = ColliderUtility.Normalize(angle);
        float l = Left.AngleNorm;
        float r = Right.AngleNorm;
        return l < r ? l < angle && angle < r : angle < r || angle > l;
    }

    public override readonly string ToString() => $"[{Left.AngleNorm:0.##}, {Right.AngleNorm:0.##}]";
}
