/*
 * Builds two named modes, Default and Crouch, from one loop, so both start with identical values
 * and any entry added to the loop reaches both.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the first-person camera: look speeds, pitch limits, eye offset and hiding the body.</summary>
public sealed class FPSConfig : Config
{
    public const string CrouchMode = "Crouch";

    public override void LoadDefault()
    {
        foreach (string name in new[] { DefaultMode, CrouchMode })
        {
            var mode = Mode(name);
            mode["FOV"] = Range(60f, 20f, 100f);
            mode["RotationSpeedX"] = Range(8f, 0f, 10f);
            mode["RotationSpeedY"] = Range(5f, 0f, 10f);
            mode["RotationYMax"] = Range(80f, 0f, 80f);
            // The start value sits on its lower bound, as the maximum above sits on its upper one,
            // so pitch limits can only be narrowed from here.
            mode["RotationYMin"] = Range(-80f, -80f, 0f);
            mode["TargetOffset"] = Vector(0f, 0f, 0f);
            mode["Orthographic"] = Flag(false);
            mode["HideTarget"] = Flag(true);
        }
        base.LoadDefault();
    }
}
