using System.Numerics;
using Content.Characters;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AI;
using Tavrin.AI.NPC;
using Tavrin.AttaskSystem;
using Tavrin.Entity;
using AnimatorControllerParameter = Tavrin.AttaskSystem.AnimatorControllerParameter;

namespace Content.Arena;

/// <summary>The arena's scripted zombie: a humanoid that runs its behaviour graph, walks by it and punches through the scheduled attacks.</summary>
public static class ArenaEnemies
{
    public const string ZombieName = "ArenaZombie";
    public const string GraphPath = "Behaviours/Zombie";
    public const float Radius = 0.35f;
    public const float Height = 1.8f;
    public const float PunchDelay = 0.35f;
    public const float MinPunch = 6f;
    public const float MaxPunch = 10f;
    /// <summary>The "Melee" value of the right punch.</summary>
    public const int PunchSwing = 1;

    public const float Mass = 70f;
    /// <summary>Seconds a dead zombie's ragdoll lies before it goes back to the pools.</summary>
    public const float CorpseTime = 5f;
    public const string RagdollSuffix = "Ragdoll";
    /// <summary>The animator's "Forward" of a zombie going straight at its target: a shambling trot between walk and run.</summary>
    public const float ChaseForward = 0.8f;
    /// <summary>
    /// The reach of the volume that finds moving obstacles (other fighters, the hero): short of the punching range,
    /// so the hero himself is only stepped round when he stands right in the way.
    /// </summary>
    public const float ObstacleSensorRadius = 0.9f;
    public const string ObstacleSensorName = "Obstacle sensor";

    private static readonly Color Rot = new(0.35f, 0.5f, 0.25f);
    private static AnimatorController? controller;

    /// <summary>The humanoid controller with the scripted characters' own parameters.</summary>
    public static AnimatorController Controller => controller ??= ZombieController();

    private static AnimatorController ZombieController()
    {
        AnimatorController zombie = HumanoidController.Create();
        zombie.AddBool(NPCAnimationController.RunParameter);
        zombie.AddFloat(NPCAnimationController.OffsetParameter);
        zombie.AddTrigger(NPCAnimationController.OnDeadParameter);
        zombie.AddTrigger(NPCAnimationController.OnAttackParameter);
        return zombie;
    }

    /// <summary>The punch every zombie starts with; modifiers give their own attack lists.</summary>
    public static AnimatedAttackData Punch(string name, float min, float max) => new()
    {
        Name = name,
        m_AttackClip = HumanoidClips.Punch,
        m_AttackDelay = PunchDelay,
        m_MinDamage = min,
        m_MaxDamage = max,
        m_EnterConditions = new AnimatorControllerParameter?[]
        {
            new() { m_Name = HumanoidController.Melee, m_Type = AnimatorControllerParameterType.Int, m_IntValue = PunchSwing },
            new() { m_Name = HumanoidController.DoMelee, m_Type = AnimatorControllerParameterType.Bool, m_BoolValue = true },
        },
        m_ExitConditions = new AnimatorControllerParameter?[]
        {
            new() { m_Name = HumanoidController.DoMelee, m_Type = AnimatorControllerParameterType.Bool, m_BoolValue = false },
        },
    };

    // Sensors meet people and bodies only (the people's layer rules), so walls and the ground never enter it.
    private static void AddObstacleSensor(GameObject root)
    {
        global::Content.People.PeopleContent.SetSensorLayers();
        var sensor = new GameObject(ObstacleSensorName) { Layer = GameLayers.CollisionSensor };
        sensor.Transform.SetParent(root.Transform, false);
        sensor.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        SphereCollider sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = ObstacleSensorRadius;
        sphere.IsTrigger = true;
    }

    /// <summary>
    /// An inactive template under the parent, for the pools to copy, running the graph at the path; its gait
    /// offset and roaming draw from the given source (the shared one when none is given).
    /// </summary>
    public static NPCBehaviour Zombie(Transform parent, string graphPath = GraphPath, string name = ZombieName, RandomSource? random = null)
    {
        GameObject root = HumanoidBody.Create(name, Controller, Rot);
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        root.Layer = GameLayers.Character;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        Animator animator = root.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        Rigidbody rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = Mass;
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        GroundSensor sensor = root.AddComponent<GroundSensor>();
        sensor.m_GroundLayer = global::Content.People.PeopleTemplates.GroundLayers();
        NPCAnimationController animation = root.AddComponent<NPCAnimationController>();
        animation.m_animator = animator;
        if (random is not null) animation.Random = random;

        // Dead, it is swapped for a pooled ragdoll; a car's knock only hurts it.
        RagdollableHitEntity body = root.AddComponent<RagdollableHitEntity>();
        GameObject ragdoll = global::Content.People.PeopleTemplates.Ragdoll(name + RagdollSuffix, HumanoidLook.Default with { Shirt = Rot }, 1f);
        ragdoll.SetActive(false);
        ragdoll.Transform.SetParent(parent, false);
        body.m_Ragdoll = ragdoll.GetComponent<Animator>();
        body.m_RagdollDestroyTime = CorpseTime;
        body.Ragdollable = false;
        body.Faction = Faction.Zombie;
        body.MainCollider = capsule;
        body.Health.Setup(100f, 100f);

        AnimatedAttackBehaviour attacker = root.AddComponent<AnimatedAttackBehaviour>();
        attacker.m_Animator = animator;
        attacker.m_Attacks = new[] { Punch("Zombie punch", MinPunch, MaxPunch) };

        NavigateAgent agent = root.AddComponent<NavigateAgent>();
        agent.m_stoppingDistance = 1f;
        agent.dynamicObstacleMask = 1 << GameLayers.Character;
        AddObstacleSensor(root);
        if (random is not null) agent.Random = random;
        NPCMovable movable = root.AddComponent<NPCMovable>();
        movable.ForwardCurve = AnimationCurve.Linear(0f, 0f, 1f, ChaseForward);
        movable.m_AnimatorController = animation;
        movable.m_GroundSensor = sensor;
        movable.m_Rigidbody = rigidbody;
        movable.m_NavigateAgent = agent;

        NPCBehaviour behaviour = root.AddComponent<NPCBehaviour>();
        behaviour.m_BehaviourGraph = NPCBehaviourGraph.Load(graphPath);
        behaviour.m_Movable = movable;
        behaviour.m_Attacker = attacker;
        behaviour.HitEntity = body;
        return behaviour;
    }
}
