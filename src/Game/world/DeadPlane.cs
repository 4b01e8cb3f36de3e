using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.GlobalComponent;

/// <summary>
/// A trap platform: the hero's rope sends it out by <see cref="m_ActivateOffset"/> and it comes straight back, hurting
/// whatever it runs into. Its speed on each leg follows a curve over the share of the way still to go.
/// </summary>
public sealed class DeadPlane : DamageCollider, IRopeActivable
{
    public Vector3 m_ActivateOffset;
    public AnimationCurve ActivateSpeed = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve DeactivateSpeed = AnimationCurve.Constant(0f, 1f, 1f);
    public Vector3 ActivatePosition;
    public Vector3 DeactivatePosition;
    public float ActivateDistance;
    public ActiveState State = ActiveState.Deactivate;

    private Rigidbody? body;

    // Set up at start, once the content has given it its offset.
    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        State = ActiveState.Deactivate;
        DeactivatePosition = Transform.Position;
        ActivatePosition = DeactivatePosition + m_ActivateOffset;
        ActivateDistance = m_ActivateOffset.Length();
    }

    public void Activate(GameObject activator)
    {
        if (State == ActiveState.Deactivate) State = ActiveState.ActiveProcess;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        switch (State)
        {
            case ActiveState.ActiveProcess:
                if (MoveToward(ActivatePosition, ActivateSpeed)) State = ActiveState.Activate;
                break;
            case ActiveState.Activate:
                State = ActiveState.DeactiveProcess;
                break;
            case ActiveState.DeactiveProcess:
                if (MoveToward(DeactivatePosition, DeactivateSpeed)) State = ActiveState.Deactivate;
                break;
        }
    }

    // True once there. A plane with no offset has no way to go, so it arrives at once rather than reading its
    // curve at 0/0.
    private bool MoveToward(Vector3 target, AnimationCurve speed)
    {
        Vector3 from = body?.Position ?? Transform.Position;
        float remaining = Vector3.Distance(from, target);
        float step = ActivateDistance > 0f ? speed.Evaluate(remaining / ActivateDistance) * Time.FixedDeltaTime : remaining;
        bool arrived = step >= remaining;
        Vector3 to = arrived ? target : from + (target - from) * (step / remaining);
        if (body is not null) body.MovePosition(to);
        else Transform.Position = to;
        return arrived;
    }
}
