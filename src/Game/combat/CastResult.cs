using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// What one shot ray hit, where, and whether it counts as an enemy of the shooter. A value: every cast hands back
/// its own, so a cast made while another caller handles its result cannot change that result.
/// </summary>
public struct CastResult
{
    public GameObject? TargetObject;

    /// <summary>The hit point; without a hit, the ray's end point.</summary>
    public Vector3 HitPosition;

    public TargetType TargetType;
    public HitEntity? HitEntity;

    /// <summary>The ray's unit direction.</summary>
    public Vector3 HitVector;

    /// <summary>Distance from the ray's origin to the hit, or the maximum distance without a hit.</summary>
    public float RayLength;

    /// <summary>An enemy entity was hit: the only result a weapon damages.</summary>
    public readonly bool IsEnemyHit => TargetType == TargetType.Enemy && HitEntity is not null;
}
