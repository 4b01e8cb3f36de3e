/*
 * Stateless vector helpers that give near-zero vectors a defined result instead of dividing by
 * their length. The signed angles take their size from the matching unsigned Angle and their sign
 * from a cross product. SmoothDamp is the one routine that spans several calls: it limits its step
 * through ClampMagnitude and keeps its progress in the velocity the caller passes back in by
 * reference.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Vector helpers in the left-handed, Y-up world: +X right, +Z forward.</summary>
public static class VectorMath
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>The unit vector, or zero for a vector too short to normalize.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees between two vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the quotient slightly past 1 or -1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another about an axis, signed by the axis (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // From +Z to +X about +Y the cross product is +Y, which gives +90. The sign is 0 for
        // parallel or opposite vectors and is then taken as positive, so opposite vectors give 180
        // rather than 0.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return angle * (sign == 0f ? 1f : sign);
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one 2D vector to another, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // The 2D cross product: from (1, 0) to (0, 1) it is 1, hence +90.
        float sign = MathF.Sign(from.X * to.Y - from.Y * to.X);
        return Angle(from, to) * (sign == 0f ? 1f : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f) return vector;
        // Dividing by the squared length lets the normal have any length: for (3, 4, 0) and normal
        // (0, 2, 0) the factor is 8 / 4 = 2, which leaves (3, 0, 0).
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        // Zero here matches the unchanged vector from ProjectOnPlane, so the two parts still add
        // up to the input.
        if (sqr < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // Landing on the target itself prevents overshoot. The zero test matters for a negative
        // step, which moves away from the target and would otherwise divide by zero here.
        if (distance <= maxDistanceDelta || distance == 0f) return target;
        return current + delta / distance * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        // Comparing squares leaves the square root to vectors that really are shortened.
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Heading of a direction in radians: atan2(x, z).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>Critically damped smoothing of a vector; velocity is the caller's state.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f) return current;
        // The floor keeps omega finite when smoothTime is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A rational approximation of e^-x that needs no exponential: at x = 1 it gives 1 / 2.715
        // = 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 originalTarget = target;
        // Capping the remaining offset limits the speed; the working target is then shifted to
        // match, which is why the real one is kept in originalTarget.
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // A positive dot product means the step went past the real target, so it lands there and
        // drops the velocity that would carry it further.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>Whether every component is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
