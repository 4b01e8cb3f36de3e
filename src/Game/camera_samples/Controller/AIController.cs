using System.Numerics;
using Engine;
using Game.Character.Input;

namespace Game.Character.CharacterController;

/// <summary>
/// Click-to-move for a humanoid: walks it through its motor to the waypoint the input hub holds, or in the stick
/// direction under the role-playing preset, chases and attacks an enemy of the entity registry clicked near, and
/// marks destinations on the ground. With a navigation agent on the navigation mesh it follows the agent's path
/// (the motor moves the body, the agent only plans); without one it walks straight to the destination.
/// </summary>
public sealed class AIController : Component
{
    public const float EnemyPickRadius = 2f;
    public const float StickReach = 10f;
    public const float ArriveDistance = 1f;
    public const float EnemyLookHeight = 1.6f;
    public const int FilterSamples = 10;
    public const float ChaseReplan = 0.5f;

    public float AttackDistance = 5f;
    public float TargetChangeTolerance = 1f;
    public float TargetLookOffset = 1.4f;

    private NavMeshAgent? agent;
    private AnimationController? animController;
    private InputManager? inputManager;
    private Human? human;
    private readonly InputFilter velocityFilter = new(FilterSamples, 1f);
    private Vector3 targetPos;
    private HitEntity? enemyTarget;
    private bool attackEnemy;
    private bool stickMove;
    private bool hasPath;
    private Vector3 destination;

    public Vector3 Destination => destination;

    public bool HasPath => hasPath;

    public HitEntity? EnemyTarget => enemyTarget;

    public bool Attacking => attackEnemy;

    /// <summary>The forward input given to the motor in the last frame.</summary>
    public Vector3 LastInputMove { get; private set; }

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is not null)
        {
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        }
        animController = GetComponent<AnimationController>();
        human = GetComponent<Human>();
    }

    protected override void Start()
    {
        inputManager = Services.Get<InputManager>();
        Activate(true);
    }

    /// <summary>Switches steering on or off; either way the body's own position becomes the destination.</summary>
    public void Activate(bool status)
    {
        Enabled = status;
        if (agent is not null) agent.Enabled = status;
        targetPos = Transform.Position;
        destination = targetPos;
        hasPath = false;
        agent?.ResetPath();
    }

    private bool OnMesh => agent is not null && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    /// <summary>The point to walk toward now: the agent's next corner on the mesh, else the destination itself.</summary>
    private Vector3 SteeringPoint => OnMesh && agent!.HasPath ? agent.SteeringTarget : destination;

    private void GoTo(Vector3 point)
    {
        destination = point;
        hasPath = true;
        if (OnMesh)
        {
            agent!.IsStopped = false;
            agent.SetDestination(point);
        }
    }

    private void ClearPath()
    {
        hasPath = false;
        agent?.ResetPath();
    }

    // Late, so the input hub has filled this frame's slots whichever of the two was made first.
    protected override void LateUpdate()
    {
        // The hub may come up after the body (a rig built later); it is looked up until found, never made here.
        inputManager ??= Services.Get<InputManager>();
        if (inputManager is null) return;
        bool dead = human is not null && human.IsDead;
        if (!dead && (human is null || !human.Remote)) UpdateInput(inputManager);
        UpdateEnemyTarget();
        Steer(inputManager, dead);
    }

    private void UpdateInput(InputManager input)
    {
        if (input.GetInput(InputType.WaypointPos).Valid)
        {
            Vector3 point = input.GetInput(InputType.WaypointPos, Vector3.Zero);
            enemyTarget = EntityManager.Instance.Find(point, EnemyPickRadius, SampleEntity.PlayerTag);
            stickMove = false;
            SetTarget(point);
            return;
        }
        if (input.InputPreset != InputPreset.RPG || !input.GetInput(InputType.Move).Valid) return;
        Vector2 move = input.GetInput(InputType.Move, Vector2.Zero);
        Camera? camera = CameraManager.Instance?.WorldCamera;
        if (camera is null) return;
        Vector3 forward = Utils.Math.VectorXZ(camera.Transform.Forward);
        Vector3 d = forward * move.Y + camera.Transform.Right * move.X;
        stickMove = true;
        SetTarget(Transform.Position + d * StickReach);
    }

    private void SetTarget(Vector3 point)
    {
        if (Vector3.Distance(point, targetPos) <= TargetChangeTolerance) return;
        targetPos = point;
        GoTo(point);
        if (enemyTarget is null && !stickMove) RTSProjector.Instance?.Project(point, Color.White);
    }

    private void UpdateEnemyTarget()
    {
        attackEnemy = false;
        if (enemyTarget is null) return;
        RTSProjector.Instance?.Project(enemyTarget.Transform.Position, Color.Red);
        if (enemyTarget.IsDead || enemyTarget.IsDestroyed)
        {
            enemyTarget = null;
            ClearPath();
            return;
        }
        // The chase follows the enemy wherever it walks, planning anew only once it has moved on.
        Vector3 enemyAt = enemyTarget.Transform.Position;
        if (Vector3.DistanceSquared(destination, enemyAt) > ChaseReplan * ChaseReplan) GoTo(enemyAt);
        hasPath = true;
        attackEnemy = Vector3.DistanceSquared(enemyTarget.Transform.Position, Transform.Position) < AttackDistance * AttackDistance;
    }

    private void Steer(InputManager input, bool dead)
    {
        Vector3 position = Transform.Position;
        Vector3 camMove = Vector3.Zero;
        Vector3 inputMove = Vector3.Zero;
        Vector3 lookPos = position + Transform.Forward + Vector3.UnitY * TargetLookOffset;
        bool aim = false;
        AttackState? attack = null;
        if (hasPath && attackEnemy && enemyTarget is not null)
        {
            human?.Attack(enemyTarget);
            // The humanoid's blows are swung by its motor from the attack record; the weapon alone strikes nothing.
            attack = human?.UpdateAttackState(true);
            hasPath = false;
            if (agent is not null) agent.IsStopped = true;
            camMove = SmoothVelocityVector((lookPos - position).Normalized());
            lookPos = enemyTarget.Transform.Position + Vector3.UnitY * EnemyLookHeight;
            aim = true;
        }
        else if (hasPath && Vector3.Distance(position, destination) > ArriveDistance)
        {
            Vector3 toward = SteeringPoint - position;
            toward.Y = 0f;
            camMove = SmoothVelocityVector(toward.Normalized());
            lookPos = position + camMove + Vector3.UnitY * TargetLookOffset;
            inputMove = Vector3.UnitY;
        }
        human?.Aim(aim);
        bool reset = input.GetInput(InputType.Reset, false);
        if (reset)
        {
            CameraManager? manager = CameraManager.Instance;
            manager?.SetMode(manager.ActivateModeOnStart, false);
            human?.Resurrect();
        }
        LastInputMove = inputMove;
        var command = new Input
        {
            camMove = camMove,
            inputMove = inputMove,
            lookPos = lookPos,
            die = dead,
            reset = reset,
            smoothAimRotation = true,
            AttackState = attack,
        };
        animController?.Move(command);
    }

    private Vector3 SmoothVelocityVector(Vector3 v)
    {
        velocityFilter.AddSample(new Vector2(v.X, v.Z));
        Vector2 value = velocityFilter.GetValue();
        return new Vector3(value.X, 0f, value.Y).Normalized();
    }
}
