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
    private int lastCrankAskFrame = -2;
    private float lastCrankAskTime = float.NegativeInfinity;

    public float CurrentRotateSpeed => currentRotateSpeed;

    /// <summary>Idle while the barrel is below firing speed (the fire decision keeps it cranking); then the gun's own decision.</summary>
    public override RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Time.TimeSinceStart;
        lastCrankAskFrame = Time.FrameCount;
        lastCrankAskTime = Time.TimeSinceStart;
        if (currentRotateSpeed <= RotateToShooting)
        {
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

    /// <summary>
    /// The spin grows by one physics step's worth in each step while fire is asked for: asked in that step or the one
    /// before, or in this frame or the one before (the hero asks once a frame, however many steps a frame holds).
    /// However often it is asked, the spin-up takes the same game time at any frame rate.
    /// </summary>
    protected override void FixedUpdate()
    {
        float now = Time.TimeSinceStart;
        float step = Time.FixedDeltaTime;
        bool asked = Time.FrameCount - lastCrankAskFrame <= 1 || now - lastCrankAskTime <= step * 1.5f;
        if (currentRotateSpeed <= RotateToShooting && asked) currentRotateSpeed += step * CrankingCounter;
        if (currentRotateSpeed <= 0f) return;
        if (RotatedObject is not null)
        {
            if (RotationAxisY is not null) RotatedObject.Rotate(RotationAxisY.Up, currentRotateSpeed, Space.World);
            else RotatedObject.Rotate(Vector3.UnitX, currentRotateSpeed, Space.Self);
        }
        if (now - lastAttackTime > AttackDelay + WindDownGrace)
            currentRotateSpeed = System.MathF.Max(0f, currentRotateSpeed - step * CrankingCounter);
    }
}
