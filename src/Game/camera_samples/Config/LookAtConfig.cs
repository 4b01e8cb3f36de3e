/*
 * Fills the Default mode with three named entries before the base LoadDefault runs; target
 * interpolation starts switched on.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the look-at camera.</summary>
public sealed class LookAtConfig : Config
{
    public override void LoadDefault()
    {
        var mode = Mode(DefaultMode);
        mode["FOV"] = Range(60f, 20f, 100f);
        mode["InterpolateTarget"] = Flag(true);
        mode["Orthographic"] = Flag(false);
        base.LoadDefault();
    }
}
