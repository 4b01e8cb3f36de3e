/*
 * Builds four vehicle modes from FlyConfig's shared keys plus DefaultYRotation, then lets
 * base.LoadDefault apply stored overrides.
 */
namespace Game.Character.Config;

/// <summary>Tuning of the vehicle camera.</summary>
public sealed class CarConfig : Config
{
    public override void LoadDefault()
    {
        foreach (string name in new[] { "Default", "Bike", "Tank", "Helicopter" }) FlyConfig.FollowerKeys(Mode(name), withDefaultYRotation: true);
        base.LoadDefault();
    }
}
