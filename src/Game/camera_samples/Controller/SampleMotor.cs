/*
 * Moves a body by writing its transform directly, with one cooldown linking walking and striking:
 * Move counts the timer down and Attack does nothing until it has run out. The caller therefore
 * has to keep calling Move, also while the body stands still, or the next strike does not come
 * due.
 */
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>A plain walking motor: moves and turns the body itself and strikes the attacked enemy at a steady pace.</summary>
public sealed class SampleMotor : Component, IClickMoveMotor
{
    public float WalkSpeed = 3f;
    public float TurnSpeed = 10f;
    public float AttackDamage = 10f;
    public float AttackTimeout = 0.5f;

    private float attackTimer;
    private SampleEntity? self;

    public bool Aiming { get; private set; }

    public Vector3 LastMove { get; private set; }

    protected override void Awake() => self = GetComponent<SampleEntity>();

    public void Move(in ClickMoveInput input)
    {
        // Counted before the death check, so the cooldown runs on while input.die stops movement
        // and turning.
        attackTimer -= Time.DeltaTime;
        if (input.die) return;
        // Without forward input the step is zero, yet turning towards lookPos still happens.
        Vector3 step = input.inputMove.Y > 0f ? input.camMove * (WalkSpeed * Time.DeltaTime) : Vector3.Zero;
        LastMove = step;
        Transform.Position += step;
        Vector3 look = input.lookPos - Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(look), Mathf.Clamp01(TurnSpeed * Time.DeltaTime));
    }

    public void Attack(SampleEntity enemy)
    {
        if (attackTimer > 0f) return;
        attackTimer = AttackTimeout;
        enemy.OnHit(AttackDamage, self, enemy.Transform.Position);
    }

    public void Aim(bool aim) => Aiming = aim;
}
