using System;
using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>The camera's values in the run report and for plays (a play steers by the way the camera looks).</summary>
public static class CameraReportValues
{
    public static void Register()
    {
        ReportValues.Number("camera.heading", static () => Camera.Main is { } main ? Heading(main.Transform.Forward) : 0f);
        ReportValues.Number("camera.pitch", static () => Camera.Main is { } main ? Pitch(main.Transform.Forward) : 0f);
    }

    /// <summary>How far a direction looks up from the horizontal, degrees (negative looking down).</summary>
    public static float Pitch(Vector3 direction) =>
        MathF.Asin(Math.Clamp(direction.LengthSquared() > 0f ? Vector3.Normalize(direction).Y : 0f, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>The compass heading of a direction in degrees, 0 along +Z and 90 along +X.</summary>
    public static float Heading(Vector3 direction)
    {
        float degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
