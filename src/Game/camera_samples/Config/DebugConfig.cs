/*
 * Fills the Default mode with a small set of view, look and movement values keyed by name, then
 * hands over to the base LoadDefault.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the free-flying debug camera.</summary>
public sealed class DebugConfig : Config
{
    public override void LoadDefault()
    {
        var mode = Mode(DefaultMode);
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["Orthographic"] = Flag(false);
        mode["RotationSpeedX"] = Range(8f, 0f, 10f);
        mode["RotationSpeedY"] = Range(5f, 0f, 10f);
        mode["MoveSpeed"] = Range(0.5f, 0f, 1f);
        base.LoadDefault();
    }
}
