using System.Numerics;

namespace Game.Character.CharacterController;

/// <summary>Turns a transform from its start rotation to a target rotation.</summary>
public sealed class TweenRot : Tween
{
    public Quaternion StartRot;
    public Quaternion TargetRot;

    public override void Update(float step)
    {
        Timeout += step;
        Transform.Rotation = Quaternion.Slerp(StartRot, TargetRot, Progress);
    }
}
