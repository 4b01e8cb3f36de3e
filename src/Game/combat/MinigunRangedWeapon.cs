using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// A gun whose barrel must spin up before it fires: held fire cranks the spin up to <see cref="RotateToShooting"/>,
/// shooting keeps it there, and a second after the last shot it winds down.
/// </summary>
public sealed class MinigunRangedWeapon : RangedWeapon
{
    public const float WindDownGrace = 1f;

    public Transform? RotatedObject;
    public Transform? RotationAxisY;
    public float RotateToShooting = 10f;
    public float CrankingCounter = 1f;

    private float currentRotateSpeed;

    public float CurrentRotateSpeed => currentRotateSpeed;

    /// <summary>
    /// While the barrel is below firing speed the answer is Idle and the spin grows by one physics step's worth
    /// (the decision is asked once per step, so the spin-up takes the same game time at any frame rate).
    /// </summary>
    public override RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Time.TimeSinceStart;
        if (currentRotateSpeed <= RotateToShooting)
        {
            currentRotateSpeed += Time.FixedDeltaTime * CrankingCounter;
            lastAttackTime = Time.TimeSinceStart;
            return RangedAttackState.Idle;
        }
        return base.GetRangedAttackState();
    }

    public override void DeInit()
    {
        base.DeInit();
        currentRotateSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (currentRotateSpeed <= 0f) return;
        if (RotatedObject is not null)
        {
            if (RotationAxisY is not null) RotatedObject.Rotate(RotationAxisY.Up, currentRotateSpeed, Space.World);
            else RotatedObject.Rotate(Vector3.UnitX, currentRotateSpeed, Space.Self);
        }
        if (Time.TimeSinceStart - lastAttackTime > AttackDelay + WindDownGrace)
            currentRotateSpeed = System.MathF.Max(0f, currentRotateSpeed - Time.FixedDeltaTime * CrankingCounter);
    }
}
