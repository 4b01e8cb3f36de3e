using System;
using System.Numerics;
using Engine;

namespace Game.Character.Utils;

/// <summary>Angle helpers of the camera rig; angles in radians.</summary>
public static class Math
{
    /// <summary>Heading about the vertical axis and elevation (positive upwards) of a direction.</summary>
    public static void ToSpherical(Vector3 dir, out float rotX, out float rotZ)
    {
        rotX = MathF.Atan2(dir.X, dir.Z);
        rotZ = MathF.Atan2(dir.Y, MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z));
    }

    /// <summary>The unit direction of a heading and an elevation.</summary>
    public static void ToCartesian(float rotX, float rotZ, out Vector3 dir)
    {
        dir = new Vector3(MathF.Cos(rotZ) * MathF.Sin(rotX), MathF.Sin(rotZ), MathF.Cos(rotZ) * MathF.Cos(rotX));
    }

    /// <summary>The horizontal part of a vector, normalised; zero when too short.</summary>
    public static Vector3 VectorXZ(Vector3 v) => new Vector3(v.X, 0f, v.Z).Normalized();

    /// <summary>Removes roll: looks along the rotation's forward axis with world up as up.</summary>
    public static void CorrectRotationUp(ref Quaternion rot) => rot = Rotation.LookRotation(rot.Forward(), Vector3.UnitY);

    public static float Sqr(float x) => x * x;
}
