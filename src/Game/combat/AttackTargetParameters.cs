using System.Numerics;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>The one pending attack request of a weapon holder; reused.</summary>
public sealed class AttackTargetParameters
{
    public AttackMethod AttackMethod = AttackMethod.None;
    public HitEntity? Victim;
    public Vector3 Direction;

    public void Clear()
    {
        AttackMethod = AttackMethod.None;
        Victim = null;
        Direction = Vector3.Zero;
    }
}
