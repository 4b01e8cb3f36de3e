/*
 * Fills two camera collision modes with identical starting values, then calls base.LoadDefault,
 * which applies JSON overrides and makes Default current.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the camera collision.</summary>
public sealed class CollisionConfig : Config
{
    public override void LoadDefault()
    {
        foreach (string name in new[] { "Default", "Transformer" })
        {
            var mode = Mode(name);
            mode["MinDistance"] = Range(0.5f, 0f, 10f);
            mode["ReturnSpeed"] = Range(0.4f, 0f, 1f);
            mode["ClipSpeed"] = Range(0.05f, 0f, 1f);
            mode["IgnoreCollisionTag"] = Text("Player");
            mode["TransparentCollisionTag"] = Text("CameraTransparent");
            mode["TargetSphereRadius"] = Range(0.5f, 0f, 1f);
            mode["RaycastTolerance"] = Range(0.5f, 0f, 1f);
            mode["TargetClipSpeed"] = Range(0.1f, 0f, 1f);
            mode["ReturnTargetSpeed"] = Range(0.1f, 0f, 1f);
            mode["SphereCastRadius"] = Range(0.1f, 0f, 1f);
            mode["SphereCastTolerance"] = Range(0.5f, 0f, 1f);
            mode["CollisionAlgorithm"] = Selection(0, "Simple", "Spherical", "Volumetric");
            // X is the ring radius at the look point and Y the one at the camera, as
            // VolumetricCollision reads them.
            mode["ConeRadius"] = Vector(0.5f, 1f);
            // VolumetricCollision casts one ray per whole segment, at most 10; the value 3 puts
            // rays at 0, 120 and 240 degrees.
            mode["ConeSegments"] = Range(3f, 3f, 10f);
            mode["HeadOffset"] = Range(1.6f, 0f, 10f);
            mode["NearClipPlane"] = Range(0.01f, 0f, 1f);
        }
        base.LoadDefault();
    }
}
