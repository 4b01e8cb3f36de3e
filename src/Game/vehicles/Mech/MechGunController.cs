using System;
using System.Numerics;
using Engine;

namespace Game.Mech;

/// <summary>The mech's guns: two hitscan guns and a launcher whose rockets may home in, the guns fired only within the permitted cone.</summary>
public sealed class MechGunController : Component
{
    public const string FirstWeaponShootStateName = "Fire";
    public const string SecondWeaponShootStateName = "Fire2";
    public const float MaxForwardDot = -0.2f;

    public bool LimitedShotDirections;
    public int PermittedAngleForShooting = 25;

    private DrivableMech? currentMech;

    public void Init(DrivableMech drivableMech, Game.Character.CharacterController.Player driver) => currentMech = drivableMech;

    public void DeInit() => currentMech = null;

    /// <summary>
    /// Whether a shot along the direction is allowed: always without limits; with them it must lie in front of the
    /// model (its forward axis points back, so the dot with it is at most −0.2) and within the permitted angle.
    /// </summary>
    public bool DirectionPermittedForShooting(Vector3 direction)
    {
        if (!LimitedShotDirections) return true;
        Transform? mech = currentMech?.Transform;
        return mech is not null && Permitted(mech.Forward, direction, PermittedAngleForShooting);
    }

    public static bool Permitted(Vector3 forward, Vector3 direction, float permittedAngle)
    {
        if (direction.LengthSquared() <= 0f) return false;
        Vector3 d = Vector3.Normalize(direction);
        if (Vector3.Dot(forward, d) > MaxForwardDot) return false;
        float side = Math.Clamp(Vector3.Cross(d, forward).Y, -1f, 1f);
        return MathF.Abs(MathF.Asin(side) * Mathf.Rad2Deg) <= permittedAngle;
    }
}
