/*
 * Builds the two fly modes with equal starting values and hands them to base.LoadDefault for
 * overrides. FollowerKeys is shared with CarConfig, so a key or value changed there changes the
 * vehicle modes too.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the fly camera (rope flight and gliding).</summary>
public sealed class FlyConfig : Config
{
    public override void LoadDefault()
    {
        foreach (string name in new[] { "Default", "Glide" }) FollowerKeys(Mode(name), withDefaultYRotation: false);
        base.LoadDefault();
    }

    /// <summary>The keys shared by the fly and vehicle cameras, in their order.</summary>
    internal static void FollowerKeys(System.Collections.Generic.OrderedDictionary<string, Param> mode, bool withDefaultYRotation)
    {
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["Distance"] = Range(2f, 0f, 10f);
        mode["RotationSpeedX"] = Range(8f, 0f, 10f);
        mode["RotationSpeedY"] = Range(5f, 0f, 10f);
        mode["RotationYMax"] = Range(80f, 0f, 80f);
        // This range ends at 0 where that of RotationYMax begins, so values within their ranges
        // cannot put the minimum above the maximum.
        mode["RotationYMin"] = Range(-80f, -80f, 0f);
        mode["TargetOffset"] = Vector(0f, 0f, 0f);
        mode["FollowCoef"] = Range(1f, 0f, 10f);
        mode["Spring"] = Range(0f, 0f, 1f);
        // Only CarConfig asks for this key; in the fly modes GetFloat throws for it unless the
        // JSON adds it to Default.
        if (withDefaultYRotation) mode["DefaultYRotation"] = Range(0f, -80f, 80f);
        mode["AutoYRotation"] = Range(0f, 0f, 1f);
        mode["DeadZone"] = Vector(0f, 0f);
        mode["WhenRotateSpeed"] = Range(20f, 0f, 300f);
        mode["SpeedRollback"] = Range(0.03f, 0.001f, 1f);
        mode["AutoResetTimeout"] = Range(1f, 0f, 360f);
        mode["AutoTurnMinSpeed"] = Range(5f, 0.1f, 720f);
        mode["AutoTurnMaxSpeed"] = Range(180f, 1f, 720f);
        mode["AutoTurnAcceleration"] = Range(1.1f, 1f, 10f);
        mode["AutoReset"] = Flag(true);
        mode["Orthographic"] = Flag(false);
    }
}
