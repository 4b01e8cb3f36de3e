using System;
using System.Numerics;

namespace Engine;

/// <summary>A plane by unit normal and distance: points p with dot(normal, p) + distance = 0.</summary>
public readonly struct Plane3
{
    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalized();
        Distance = -Vector3.Dot(Normal, point);
    }

    public Plane3(Vector3 normal, float distance)
    {
        Normal = normal.Normalized();
        Distance = distance;
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>Distance along the ray to the plane; false when parallel or behind.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        float normalDistance = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = normalDistance / along;
        return enter > 0f;
    }
}
