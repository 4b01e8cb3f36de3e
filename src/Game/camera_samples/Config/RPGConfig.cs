/*
 * Gives the Default and Interior modes the same starting values through one loop, then calls the
 * base LoadDefault. The two differ only once something changes one of them after loading.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the role-playing camera: zoom and pitch, yaw, look-point offset and the dead-zone follow.</summary>
public sealed class RPGConfig : Config
{
    public const string InteriorMode = "Interior";

    public override void LoadDefault()
    {
        foreach (string name in new[] { DefaultMode, InteriorMode })
        {
            var mode = Mode(name);
            mode["FOV"] = Range(60f, 20f, 100f);
            // Each range bounds its own number only: the order 2, 10, 50 of minimum, start and
            // maximum distance comes from the chosen values, so keep it when changing one of the
            // three.
            mode["Distance"] = Range(10f, 0f, 100f);
            mode["DistanceMin"] = Range(2f, 0f, 100f);
            mode["DistanceMax"] = Range(50f, 0f, 100f);
            mode["ZoomSpeed"] = Range(0.5f, 0f, 10f);
            mode["EnableZoom"] = Flag(true);
            mode["DefaultAngleX"] = Range(45f, -180f, 180f);
            mode["EnableRotation"] = Flag(true);
            mode["RotationSpeed"] = Range(8f, 0f, 10f);
            mode["AngleY"] = Range(50f, 0f, 85f);
            mode["AngleZoomMin"] = Range(50f, 0f, 85f);
            mode["TargetOffset"] = Vector(0f, 0f, 0f);
            mode["Spring"] = Range(0f, 0f, 1f);
            mode["DeadZone"] = Vector(0f, 0f);
            mode["Orthographic"] = Flag(false);
            mode["OrthoMin"] = Range(1f, 0f, 100f);
            mode["OrthoMax"] = Range(50f, 0f, 100f);
        }
        base.LoadDefault();
    }
}
