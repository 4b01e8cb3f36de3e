using System.Numerics;

namespace Game.Character.CharacterController;

/// <summary>Moves a transform from its start position to a target position.</summary>
public sealed class TweenPos : Tween
{
    public Vector3 StartPos;
    public Vector3 TargetPos;

    public override void Update(float step)
    {
        Timeout += step;
        Transform.Position = Vector3.Lerp(StartPos, TargetPos, Progress);
    }
}
