/*
 * Fills a single Default mode with starting values before base.LoadDefault, which lays JSON
 * overrides over them and copies the result into the set that readers see.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the camera circling the dead hero.</summary>
public sealed class DeadConfig : Config
{
    public override void LoadDefault()
    {
        var mode = Mode("Default");
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["Distance"] = Range(2f, 0f, 10f);
        mode["RotationSpeed"] = Range(0.5f, -10f, 10f);
        mode["Angle"] = Range(50f, 0f, 80f);
        mode["TargetOffset"] = Vector(0f, 0f, 0f);
        mode["Collision"] = Flag(true);
        mode["Orthographic"] = Flag(false);
        base.LoadDefault();
    }
}
