using System;
using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>The camera's values in the run report and for plays (a play steers by the way the camera looks).</summary>
public static class CameraReportValues
{
    public static void Register() => ReportValues.Number("camera.heading", static () => Camera.Main is { } main ? Heading(main.Transform.Forward) : 0f);

    /// <summary>The compass heading of a direction in degrees, 0 along +Z and 90 along +X.</summary>
    public static float Heading(Vector3 direction)
    {
        float degrees = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
