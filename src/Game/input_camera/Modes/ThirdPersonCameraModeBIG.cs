using Engine;
using Game.Character.Config;

namespace Game.Character.Modes;

/// <summary>The third-person camera of large forms: the same steps on game time, with its own configuration.</summary>
public sealed class ThirdPersonCameraModeBIG : ThirdPersonCameraMode
{
    public override Type Type => Type.ThirdPersonBig;

    protected override float DeltaTime => Time.DeltaTime;

    protected override Config.Config? FindConfig() => GetComponent<ThirdPersonConfigBIG>();
}
