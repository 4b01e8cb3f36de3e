using System;
using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;
using Tavrin.AttaskSystem;

namespace Tavrin.AI.NPC;

/// <summary>
/// A scripted character: its behaviour graph ticks every <see cref="m_BehaviourUpdateTime"/> of physics time and
/// drives its movement and its attacker; a dead one stops ticking until it is taken again from the pools.
/// </summary>
public sealed class NPCBehaviour : Component, IInitable
{
    public const float DefaultBehaviourUpdateTime = 0.05f;
    /// <summary>Seconds a dead character lies before it goes back to the pools.</summary>
    public const float CorpseTime = 2f;

    public NPCBehaviourGraph? m_BehaviourGraph;
    public float m_BehaviourUpdateTime = DefaultBehaviourUpdateTime;
    public NPCMovable? m_Movable;
    public AnimatedAttackBehaviour? m_Attacker;
    public HitEntity? HitEntity;

    private float m_NextBehaviourUpdateTime;
    private bool fallen;

    public NPCBehaviourController? BehaviourController { get; private set; }

    /// <summary>Graph ticks so far (a test counts them).</summary>
    public int Ticks { get; private set; }

    public Transform? MoveTarget => m_Movable?.m_NavigateAgent?.Target;

    public Transform? RotateTarget => m_Movable?.m_RotateTarget;

    public void Attack(int attackIndex, IAttackReceiver receiver)
    {
        m_Movable?.m_AnimatorController?.Attack();
        m_Attacker?.Attack(receiver, attackIndex);
    }

    public void StopAttack() => m_Attacker?.Stop();

    public void MoveToTarget(Transform target) => m_Movable?.FollowTo(target);

    public void RotateTo(Transform target) => m_Movable?.RotateTo(target);

    public void ToRoam() => m_Movable?.ToRoam();

    public void StopMove() => m_Movable?.Stop();

    public void Die() => HitEntity?.Die();

    public void Init()
    {
        m_NextBehaviourUpdateTime = 0f;
        fallen = false;
        HitEntity?.Initialization();
        if (BehaviourController is null) BehaviourController = new NPCBehaviourController(this, m_BehaviourGraph);
        else BehaviourController.Restart();
    }

    public void DeInit()
    {
        m_Attacker?.Stop();
        m_Movable?.Stop();
    }

    protected override void Start()
    {
        BehaviourController ??= new NPCBehaviourController(this, m_BehaviourGraph);
    }

    protected override void FixedUpdate()
    {
        if (BehaviourController is null) return;
        if (HitEntity is { IsDead: true })
        {
            if (!fallen) Fall();
            return;
        }
        // A small margin keeps float rounding from slipping a tick to the next step.
        if (Time.FixedTime + 1e-4f < m_NextBehaviourUpdateTime) return;
        m_NextBehaviourUpdateTime = Time.FixedTime + m_BehaviourUpdateTime;
        Ticks++;
        BehaviourController.ProcessUpdate();
    }

    protected override void OnDestroy() => BehaviourController?.Finish();

    // The dead stop, lie down and leave for the pools a little later.
    private void Fall()
    {
        fallen = true;
        StopAttack();
        StopMove();
        m_Movable?.m_AnimatorController?.Dead();
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Right, -MathF.PI * 0.5f) * Transform.Rotation;
        Services.Get<PoolManager>()?.ReturnToPoolWithDelay(GameObject, CorpseTime);
    }
}
