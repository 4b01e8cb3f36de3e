/*
 * Builds the default parameter set of each named camera mode in one loop, where three flags
 * derived from the name pick the few values that differ. The base class's LoadDefault runs last,
 * once all the sets are filled.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the third-person camera on foot.</summary>
public class ThirdPersonConfig : Config
{
    /// <summary>
    /// LoadDefault compares these names as literals, so a name changed only here silently gets the
    /// general values.
    /// </summary>
    public static readonly string[] ModeNames =
    {
        "Default", "Crouch", "Aim", "Sprint", "Ragdoll", "MeleeAim", "WallClimb", "BigFoot", "MechSpider", "SuperFly",
        "SuperFlySprint", "SuperFlyNearWalls",
    };

    public override void LoadDefault()
    {
        foreach (string name in ModeNames)
        {
            bool aim = name is "Aim" or "MeleeAim";
            // Default, Crouch, Sprint and Ragdoll are left out and keep a FollowCoef of 1; the
            // other eight modes get 0.
            bool noFollow = aim || name is "WallClimb" or "BigFoot" or "MechSpider" or "SuperFly" or "SuperFlySprint" or "SuperFlyNearWalls";
            bool nearWalls = name == "SuperFlyNearWalls";
            var mode = Mode(name);
            mode["FOV"] = Range(aim ? 40f : 60f, 20f, 100f);
            mode["Distance"] = Range(2f, 0f, 10f);
            mode["RotationSpeedX"] = Range(8f, 0f, 10f);
            mode["RotationSpeedY"] = Range(5f, 0f, 10f);
            // Near walls the pitch limits start at 50 and -50 instead of 80 and -80, within
            // unchanged bounds.
            mode["RotationYMax"] = Range(nearWalls ? 50f : 80f, 0f, 80f);
            mode["RotationYMin"] = Range(nearWalls ? -50f : -80f, -80f, 0f);
            mode["TargetOffset"] = Vector(0f, 0f, 0f);
            mode["FollowCoef"] = Range(noFollow ? 0f : 1f, 0f, 10f);
            mode["Spring"] = Range(0f, 0f, 1f);
            mode["DefaultYRotation"] = Range(0f, -80f, 80f);
            mode["AutoYRotation"] = Range(0f, 0f, 1f);
            mode["DeadZone"] = Vector(0f, 0f);
            mode["Orthographic"] = Flag(false);
        }
        base.LoadDefault();
    }
}
