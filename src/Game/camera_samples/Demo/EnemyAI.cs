using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Character.Input;

namespace Game.Character.Demo;

/// <summary>
/// A sample enemy: walks (or, once hit, runs) at the player, along its navigation agent's path when it stands on
/// the navigation mesh and straight otherwise; strikes within reach at a steady pace, and leaves a corpse that is
/// cleared after 5 s once more than 10 corpses lie about. An enemy with a rigid body walks by the body's velocity,
/// so walls and other bodies stop it; one without is slid by its transform.
/// </summary>
public class EnemyAI : SampleEntity
{
    /// <summary>How the enemy looks this frame.</summary>
    public enum AnimationState
    {
        Idle = 0,
        Walk = 1,
        Run = 2,
        Attack = 3,
        Dead = 4,
    }

    public const float CorpseLifetime = 5f;
    public const int CorpsesKept = 10;
    public const float StrikeDamage = 10f;
    public const float StrikeHeight = 0.5f;
    public const float TurnRate = 10f;
    public const int FilterSamples = 10;
    public const float Replan = 0.5f;

    private static readonly List<EnemyAI> corpses = new();

    public float AttackDistance = 2f;
    public float AttackTimeout = 1f;
    public bool Aggresive;

    protected HitEntity? player;
    protected NavMeshAgent? agent;
    protected Rigidbody? body;
    private Vector3 walkVelocity;
    private Vector3 planned = new(float.MaxValue);
    protected float attackTimer;
    protected float targetSpeed;
    protected float deadTimeout;
    protected float agentSpeed;
    protected AnimationState animState;
    private readonly InputFilter velocityFilter = new(FilterSamples, 1f);

    /// <summary>Corpses lying in the world now; ones the scene destroyed are not counted.</summary>
    public static int CorpseCount
    {
        get
        {
            for (int i = corpses.Count - 1; i >= 0; i--)
                if (corpses[i].IsDestroyed) corpses.RemoveAt(i);
            return corpses.Count;
        }
    }

    public AnimationState State => animState;

    public float AgentSpeed => agentSpeed;

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody>();
        agent = GetComponent<NavMeshAgent>();
        if (agent is null) return;
        // The enemy moves itself at its own speed; the agent only plans.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
    }

    protected override void Start()
    {
        animState = AnimationState.Idle;
        player = Player;
    }

    /// <summary>Where to walk now: the next corner of the agent's path, or the player itself off the mesh; false while no path is known.</summary>
    private bool SteeringPoint(Vector3 target, out Vector3 point)
    {
        point = target;
        if (agent is null || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh) return true;
        agent.IsStopped = false;
        if (Vector3.DistanceSquared(planned, target) > Replan * Replan && agent.SetDestination(target)) planned = target;
        if (!agent.HasPath) return false;
        point = agent.SteeringTarget;
        return true;
    }

    protected override void Update()
    {
        if (IsDead)
        {
            deadTimeout += Time.DeltaTime;
            if (deadTimeout > CorpseLifetime && CorpseCount > CorpsesKept)
            {
                corpses.Remove(this);
                Destroy(GameObject);
            }
            return;
        }
        walkVelocity = Vector3.Zero;
        player ??= Player;
        if (player is null || player.IsDestroyed || player.IsDead) animState = AnimationState.Idle;
        UpdateAnimState();
        if (player is null || player.IsDestroyed) return;
        Vector3 position = Transform.Position;
        Vector3 target = player.Transform.Position;
        if (Vector3.DistanceSquared(position, target) < AttackDistance * AttackDistance)
        {
            animState = AnimationState.Attack;
            if (agent is not null) agent.IsStopped = true;
            attackTimer -= Time.DeltaTime;
            if (attackTimer < 0f)
            {
                player.OnHit(DamageType.MeleeHit, this, StrikeDamage, position + Transform.Forward + Vector3.UnitY * StrikeHeight, Transform.Forward, 0f);
                attackTimer = AttackTimeout;
            }
            return;
        }
        if (!SteeringPoint(target, out Vector3 steer))
        {
            animState = AnimationState.Idle;
            return;
        }
        animState = Aggresive ? AnimationState.Run : AnimationState.Walk;
        Vector3 toward = steer - position;
        toward.Y = 0f;
        Vector3 u = toward.Normalized();
        velocityFilter.AddSample(new Vector2(u.X, u.Z));
        Vector2 smooth = velocityFilter.GetValue().Normalized();
        Vector3 velocity = new Vector3(smooth.X, 0f, smooth.Y) * agentSpeed;
        if (body is null) Transform.Position = position + velocity * Time.DeltaTime;
        else walkVelocity = velocity;
        var face = new Vector3(u.X, 0f, u.Z);
        if (face.LengthSquared() > 0f) Face(Rotation.LookRotation(face));
    }

    protected override void FixedUpdate()
    {
        if (body is not null && !body.IsKinematic) body.Velocity = new Vector3(walkVelocity.X, body.Velocity.Y, walkVelocity.Z);
        if (IsDead || animState != AnimationState.Attack || player is null || player.IsDestroyed) return;
        Vector3 face = player.Transform.Position - Transform.Position;
        face.Y = 0f;
        if (face.LengthSquared() > 0f)
            Face(Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(face), Mathf.Clamp01(TurnRate * Time.FixedDeltaTime)));
    }

    private void Face(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (body is not null) body.Rotation = rotation;
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
        Aggresive = true;
    }

    /// <summary>Sets the look and the walking speed of the state; empty here.</summary>
    protected virtual void UpdateAnimState() { }

    public override void OnDie()
    {
        if (IsDead) return;
        base.OnDie();
        animState = AnimationState.Dead;
        UpdateAnimState();
        Collider? collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        if (agent is not null) agent.Enabled = false;
        walkVelocity = Vector3.Zero;
        corpses.Add(this);
        deadTimeout = 0f;
        // Its collider is off, so the body would fall through the ground: it is held still, lying on its back.
        if (body is null) return;
        body.IsKinematic = true;
        Face(Quaternion.CreateFromAxisAngle(Transform.Right, -MathF.PI * 0.5f) * Transform.Rotation);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        corpses.Remove(this);
    }
}
