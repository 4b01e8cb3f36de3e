using System;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Enemy;

/// <summary>
/// The idle brain: stands, or walks straight to one move point, turning towards it a little every frame; the walk
/// animation carries the body. The first hit hands the NPC to its fighting brain.
/// </summary>
public class SimpleHumanoidController : BaseControllerNPC
{
    public const string WalkParameter = "Walk";

    private static readonly int WalkHash = Animator.StringToHash(WalkParameter);

    public bool DebugLog;
    public float StoppingDistance = 1f;
    public float RotateSpeed = 1f;
    public DummyNPCSensor? ObstacleSensor;
    public Vector3 MovePoint;

    // Made per copy: a copied template would share the original's delegate.
    private HitEntity.HealthChagedEvent? becomeSmartOnHit;
    private bool isMoving;

    public bool IsMoving => isMoving;

    protected override void Awake() => becomeSmartOnHit = BecomeSmartOnHit;

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        MovePoint = npc.Transform.Position;
        if (npc.StatusNpc is { } status) status.OnHitEvent += becomeSmartOnHit;
    }

    public override void DeInit()
    {
        if (CurrentControlledNpc?.StatusNpc is { } status) status.OnHitEvent -= becomeSmartOnHit;
        isMoving = false;
        base.DeInit();
    }

    /// <summary>Sets where to walk; whether the body is walking is known at once, before the next frame.</summary>
    public void SetMovePoint(Vector3 point)
    {
        MovePoint = point;
        if (CurrentControlledNpc is { } npc) isMoving = ShouldMove(npc.Transform);
    }

    protected override void Update()
    {
        if (!IsInited || CurrentControlledNpc is not { } npc) return;
        Transform body = npc.Transform;
        isMoving = ShouldMove(body);
        LerpLookToPoint(body, MovePoint);
        npc.NPCAnimator?.SetBool(WalkHash, isMoving);
    }

    private bool ShouldMove(Transform body) =>
        Vector3.Distance(body.Position, MovePoint) > StoppingDistance && ObstacleSensor is not { CanMove: false };

    /// <summary>Turns the body about the vertical towards the point, faster the less is left to turn.</summary>
    private void LerpLookToPoint(Transform body, Vector3 point)
    {
        Vector3 position = body.Position;
        var target = new Vector3(point.X, position.Y, point.Z);
        Vector3 offset = target - position;
        if (offset.LengthSquared() <= 0f) return;
        Vector3 dir = Vector3.Normalize(offset);
        Vector3 forward = body.Forward;
        float d = 0.5f - 0.5f * Vector3.Dot(dir, forward);
        if (d <= float.Epsilon) return;
        float t = MathF.Min(1f, RotateSpeed * Time.DeltaTime / d);
        Quaternion from = Rotation.LookRotation(new Vector3(forward.X, 0f, forward.Z));
        body.Rotation = Rotation.Slerp(from, Rotation.LookRotation(dir), t);
    }

    private void BecomeSmartOnHit(HitEntity disturber)
    {
        if (CurrentControlledNpc is not { } npc) return;
        npc.ChangeController(BaseNPC.NPCControllerType.Smart, out BaseControllerNPC? controller);
        if (controller is not SmartHumanoidController smart) return;
        smart.InitBackToDummyLogic();
        if (DebugLog && GameManager.ShowDebugs) Log.Info("Disturber: " + (disturber is null ? "none" : disturber.Name));
        if (disturber is not null) smart.AddPersonalTarget(disturber);
    }
}
