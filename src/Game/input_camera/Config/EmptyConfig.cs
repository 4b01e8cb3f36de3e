namespace Game.Character.Config;

/// <summary>Tuning of the empty camera mode.</summary>
public sealed class EmptyConfig : Config
{
    public override void LoadDefault()
    {
        Mode("Default")["Orthographic"] = Flag(false);
        base.LoadDefault();
    }
}
