using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Analytic two-bone inverse kinematics (upper limb, lower limb, end): bends the middle joint by the law of
/// cosines so the end reaches the goal, in the plane that holds the hint; a goal out of reach gets the limb
/// stretched towards it.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>The chain stops this fraction short of straight, so the middle joint keeps a bend direction.</summary>
    public const float MaximumReach = 0.9999f;

    private const float Tiny = 1e-6f;

    /// <summary>
    /// Moves the end towards the goal by positionWeight (0 to 1) and turns it towards the goal rotation by
    /// rotationWeight. The hint (with hintWeight) picks the side the middle joint bends to; without it the
    /// current bend is kept.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goalPosition, Quaternion goalRotation,
        float positionWeight, float rotationWeight, Vector3 hintPosition, float hintWeight)
    {
        positionWeight = Mathf.Clamp01(positionWeight);
        rotationWeight = Mathf.Clamp01(rotationWeight);
        if (positionWeight > 0f && VectorMath.IsFinite(goalPosition))
        {
            Vector3 a = upper.Position;
            Vector3 b = lower.Position;
            Vector3 c = end.Position;
            Vector3 target = Vector3.Lerp(c, goalPosition, positionWeight);
            Vector3 hint = VectorMath.IsFinite(hintPosition) ? hintPosition : b;
            if (SolveMiddle(a, b, c, target, hint, Mathf.Clamp01(hintWeight), out Vector3 middle, out Vector3 reached))
            {
                upper.Rotation = Rotation.FromToRotation(b - a, middle - a) * upper.Rotation;
                Vector3 cNow = end.Position;
                Vector3 bNow = lower.Position;
                lower.Rotation = Rotation.FromToRotation(cNow - bNow, reached - bNow) * lower.Rotation;
            }
        }
        if (rotationWeight > 0f) end.Rotation = Rotation.Slerp(end.Rotation, goalRotation, rotationWeight);
    }

    /// <summary>
    /// Where the middle joint goes for a chain from a through b to c reaching for the target, and where the end
    /// lands (the target, or the nearest reachable point on the way to it). False for a degenerate chain.
    /// </summary>
    public static bool SolveMiddle(Vector3 a, Vector3 b, Vector3 c, Vector3 target, Vector3 hint, float hintWeight,
        out Vector3 middle, out Vector3 reached)
    {
        middle = b;
        reached = c;
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        if (upperLength < Tiny || lowerLength < Tiny) return false;
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        Vector3 axis = distance > Tiny ? toTarget / distance : Vector3.Normalize(c - a + new Vector3(0f, -Tiny, 0f));
        if (!VectorMath.IsFinite(axis)) return false;
        float maxReach = (upperLength + lowerLength) * MaximumReach;
        float minReach = MathF.Abs(upperLength - lowerLength) + Tiny;
        distance = Mathf.Clamp(distance, minReach, maxReach);

        // The bend direction: the current middle joint's offset from the axis, turned towards the hint's.
        Vector3 bend = Perpendicular(b - a, axis);
        if (hintWeight > 0f)
        {
            Vector3 hinted = Perpendicular(hint - a, axis);
            if (hinted.LengthSquared() > Tiny * Tiny)
            {
                hinted = Vector3.Normalize(hinted);
                bend = bend.LengthSquared() > Tiny * Tiny ? Vector3.Lerp(Vector3.Normalize(bend), hinted, hintWeight) : hinted;
            }
        }
        if (bend.LengthSquared() < Tiny * Tiny) bend = Perpendicular(Vector3.UnitY, axis);
        if (bend.LengthSquared() < Tiny * Tiny) bend = Perpendicular(Vector3.UnitZ, axis);
        bend = Vector3.Normalize(bend);

        float cosUpper = (upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2f * upperLength * distance);
        cosUpper = Mathf.Clamp(cosUpper, -1f, 1f);
        float sinUpper = MathF.Sqrt(MathF.Max(0f, 1f - cosUpper * cosUpper));
        middle = a + axis * (cosUpper * upperLength) + bend * (sinUpper * upperLength);
        reached = a + axis * distance;
        return VectorMath.IsFinite(middle) && VectorMath.IsFinite(reached);
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);
}
