/*
 * Runs a fighting NPC on two clocks that meet in shared fields. The slow pass, driven from the
 * physics step, picks a target and writes down decisions: whether to attack, whether to move, at
 * what speed, in which state and along which path. The frame update reads those decisions, asks
 * the weapon controller for an attack state, and sends one input to the animation controller.
 * Sight, hits and feelers come in from outside between passes and touch just the target lists, the
 * search countdown and the blocked flags. Init must come before all of this and DeInit undoes it;
 * the entry points that need a body return early while the controller is not inited.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.Character.Input;
using Game.Weapons;
using Tavrin.AI;

namespace Game.Enemy;

/// <summary>
/// The fighting brain. It keeps three lists of possible targets (those who attacked it, those it sees, and
/// drivers and vehicles it sees), picks the nearest valid one every 0.5 s and, by temperament, flees from it or
/// goes for it: paths to it on the navigation mesh, takes the ranged weapon at range and the melee one up close,
/// aims and attacks, sidesteps obstacles and friends in the line of fire, follows a lost target to where it was
/// last seen, searches, and finally hands the NPC back to its quiet brain. It moves the body only through the
/// motion request it gives its motor every frame.
/// </summary>
public sealed class SmartHumanoidController : BaseControllerNPC
{
    /// <summary>
    /// Enemy outlives the target itself: it stays set after the target is lost until the fighter
    /// reaches the last known position. RunOut also keeps seen targets from being dropped by
    /// RemoveTarget.
    /// </summary>
    public enum ActionState
    {
        None = 0,
        Waypoints = 1,
        Enemy = 2,
        RunOut = 3,
    }

    public const float TargetHeightOffset = 1.4f;
    public const float LerpMult = 2f;
    public const float RunOutSpeedCounter = 2.5f;
    /// <summary>
    /// Compared with a squared distance in UpdateEnemyState, so a value of 4 would mean 2 units,
    /// not 4.
    /// </summary>
    public const float TargetCornersError = 1f;
    public const float AimDelay = 2f;
    public const float StrafeTime = 1f;
    public const float BackToTargetSearchingTime = 0.5f;
    public const float BackToDummyTime = 3f;
    public const float EvadeTime = 1f;
    public const float RunOutEvadeTime = 5f;
    /// <summary>
    /// Multiplies the ranged reach against a flying target: with the default 15 the fighter may
    /// shoot from 30.
    /// </summary>
    public const float AirAttackDistanceCounter = 2f;
    public const float SlowUpdatePeriod = 0.5f;
    /// <summary>
    /// Compared with a squared gap between the target and the ground under it, so 1 means one unit,
    /// but 4 would mean two.
    /// </summary>
    public const float FlyingCheckHigh = 1f;
    public const float FleeingHealthShare = 0.3f;
    public const float TurnOnTheSpotSpeed = 0.01f;
    public const float ProjectionLift = 1f;
    /// <summary>
    /// Keeps the stopping distance inside the attack distance: 15 - 2 = 13 with a ranged weapon,
    /// 3.4 - 2 = 1.4 with a melee one. An attack distance under 2 would make FollowDistance
    /// negative, and its square would then mislead the check in UpdateEnemyState.
    /// </summary>
    public const float FollowMargin = 2f;
    public const float OffMeshReach = 10f;
    public const int VelocitySamples = 10;
    public const string BigDynamicLayerName = "BigDynamic";
    public const string SmallDynamicLayerName = "SmallDynamic";

    public bool DebugLog;
    public ActionType NPCActionType = ActionType.Neutral;
    public float WalkSpeed = 0.5f;
    public float RunSpeed = 1f;
    public float SprintDurationTime = 2f;
    public float RangeAttackDistance = 15f;
    public float MeleeWeaponDistance = 2f;
    public float MeleeAttackDistance = 3.4f;
    public bool IsFCKingManiac;
    public bool VehiclesAsTargets;
    public SmartHumanoidAnimationController AnimationController = null!;
    public SmartHumanoidWeaponController WeaponController = null!;
    public Collider? AutoAimTrigger;
    public NavMeshAgent? NavAgent;

    // Room for a street fight of twenty and the sidewalks' people round it, so a crowd walking into sight
    // adds nobody with an allocation.
    private const int TargetsCapacity = 64;

    /// <summary>
    /// The first three lists are the lasting memory of targets. The three after them are snapshots
    /// that Filter rebuilds, so that Examine can add to and remove from the lasting lists while it
    /// walks a snapshot.
    /// </summary>
    private readonly List<HitEntity> personalTargets = new(TargetsCapacity);
    private readonly List<HitEntity> targetInSightSensor = new(TargetsCapacity);
    private readonly List<HitEntity> secondaryTargetInSightSensor = new(TargetsCapacity);
    private readonly List<HitEntity> personalTargetsToAttack = new(TargetsCapacity);
    private readonly List<HitEntity> targetsToAttack = new(TargetsCapacity);
    private readonly List<HitEntity> secondaryTargetsToAttack = new(TargetsCapacity);
    // Made per copy in Awake: a copied template would share the original's.
    private InputFilter velocityFilter = null!;
    /// <summary>
    /// One buffer reused for each path query: CalculatePathToPoint overwrites it, so a result has
    /// to be handed to the agent before the next query.
    /// </summary>
    private NavMeshPath path = null!;
    private SlowUpdateProc slowUpdateProc = null!;
    /// <summary>
    /// The handlers are made once and kept, so that subscribing and unsubscribing use the same
    /// delegate objects and allocate nothing when the NPC changes controllers.
    /// </summary>
    private HitEntity.HealthChagedEvent aggroOnHitEvent = null!;
    private HitEntity.HealthChagedEvent resetSearchTimer = null!;
    private HitEntity.AliveStateChagedEvent dropGunOnDeath = null!;
    private System.Action<RagdollStatus> dropRebound = null!;

    private HitEntity? currentStatus;
    private Transform? rootTransform;
    private ActionState currentActionState;
    private bool attackEnemy;
    private bool moveToDestination;
    private HitEntity? enemyTarget;
    /// <summary>
    /// A squared distance, infinite when the last pass found nobody. Compare it with squared
    /// reaches.
    /// </summary>
    private float rangeToNearestTarget;
    /// <summary>
    /// Left as it was when the target is lost, which is what lets UpdateEnemyLostState walk to the
    /// last known place and ProceedMove keep looking there.
    /// </summary>
    private Vector3 enemyTargetPosition;
    private Vector3 targetGroundProjectionPosition;
    private float targetUpdateTime = -1f;
    private float attackDistance;
    private float moveSpeed = 1f;
    private float smoothedSpeed;
    private SmartHumanoidAnimationController.Input input;
    private float startRunTime;
    private float strafeTimer;
    private Vector3 stashedMoveVector;
    private float evadeTimer;
    /// <summary>
    /// Raised by the feelers and lowered at the end of ProceedMove, so a flag lives for one
    /// processed move unless something is still in the feeler at a later physics step.
    /// </summary>
    private bool frontBlocked;
    private bool rightBlocked;
    private bool leftBlocked;
    private bool previousAim;
    private float lastAimTime;
    private bool smoothAim;
    private AttackState currentAttackState = new();
    private float backToTargetSearching;
    private bool changeOnDummy;
    /// <summary>
    /// Zero means that no search has begun; SearchForTarget writes the start time on its first
    /// pass.
    /// </summary>
    private float searchingStartTime;
    private int bigDynamicLM;
    private int smallDynamicLM;
    private int vehicleLayerMask;

    /// <summary>Draws the wander points; tests give it a seeded source.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    public HitEntity? EnemyTarget => enemyTarget;

    public ActionState CurrentActionState => currentActionState;

    public bool AttackEnemy => attackEnemy;

    public bool MoveToDestination => moveToDestination;

    public float AttackDistance => attackDistance;

    public float MoveSpeed => moveSpeed;

    public bool ChangeOnDummy => changeOnDummy;

    public float BackToTargetSearching => backToTargetSearching;

    public Vector3 EnemyTargetPosition => enemyTargetPosition;

    public IReadOnlyList<HitEntity> PersonalTargets => personalTargets;

    public IReadOnlyList<HitEntity> TargetsInSight => targetInSightSensor;

    public IReadOnlyList<HitEntity> SecondaryTargetsInSight => secondaryTargetInSightSensor;

    /// <summary>How close the fighter comes before it stops walking.</summary>
    public float FollowDistance => attackDistance - FollowMargin;

    protected override void Awake()
    {
        velocityFilter = new InputFilter(VelocitySamples, 1f);
        path = new NavMeshPath();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
        aggroOnHitEvent = AggroOnHitEvent;
        resetSearchTimer = ResetSearchTimer;
        dropGunOnDeath = DropGunOnDeath;
        dropRebound = DropRebound;
        vehicleLayerMask = Layers.GetMask(BigDynamicLayerName);
        // Subscribed for the component's whole life, not per NPC, so DropRebound itself has to
        // check that the controller is inited.
        EntityManager.Instance.RagdollBinding += dropRebound;
    }

    protected override void OnDestroy()
    {
        // Looks the manager up through Services and skips the step when it gets none, as can
        // happen when everything is torn down together.
        if (Services.Get<EntityManager>() is { } entities) entities.RagdollBinding -= dropRebound;
    }

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        if (npc.SpecificNpcLinks is { } links)
        {
            NPCActionType = links.SmartActionType;
            SprintDurationTime = links.SmartSprintTime;
        }
        currentStatus = npc.StatusNpc;
        if (currentStatus is not null)
        {
            // These two subscriptions are paired with the ones removed in DeInit. A missing pair
            // would let an old NPC's hits feed this controller after it has moved on to another.
            currentStatus.OnHitEvent += aggroOnHitEvent;
            currentStatus.DiedEvent += dropGunOnDeath;
        }
        rootTransform = npc.Transform;
        AnimationController.Init(npc);
        WeaponController.Init(npc);
        attackDistance = MeleeAttackDistance;
        SwitchOnComfortWeapon(RangeAttackDistance);
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = true;
        if (NavAgent is not null) NavAgent.Enabled = true;
        // Must follow WeaponController.Init, as it asks that controller for its real reach. A
        // reach that is found replaces the configured RangeAttackDistance in all later range
        // checks.
        if (WeaponController.TryGetRangedFireDistance(out float reach)) RangeAttackDistance = reach;
        bigDynamicLM = Layers.GetMask(BigDynamicLayerName);
        smallDynamicLM = Layers.GetMask(SmallDynamicLayerName);
    }

    /// <summary>
    /// Lets the NPC go with nothing left behind: the grudges go too, so a controller the pool hands to another NPC
    /// starts with empty lists and holds no recycled people.
    /// </summary>
    public override void DeInit()
    {
        // The search timer is subscribed only after InitBackToDummyLogic, and this flag records
        // that. It has to be undone here, before currentStatus is cleared below.
        if (changeOnDummy)
        {
            if (currentStatus is not null) currentStatus.OnHitEvent -= resetSearchTimer;
            backToTargetSearching = 0f;
            changeOnDummy = false;
        }
        if (currentStatus is not null)
        {
            currentStatus.OnHitEvent -= aggroOnHitEvent;
            currentStatus.DiedEvent -= dropGunOnDeath;
        }
        currentStatus = null;
        rootTransform = null;
        previousAim = false;
        smoothAim = false;
        stashedMoveVector = Vector3.Zero;
        evadeTimer = 0f;
        strafeTimer = 0f;
        personalTargets.Clear();
        targetInSightSensor.Clear();
        secondaryTargetInSightSensor.Clear();
        personalTargetsToAttack.Clear();
        targetsToAttack.Clear();
        secondaryTargetsToAttack.Clear();
        enemyTarget = null;
        attackEnemy = false;
        moveToDestination = false;
        searchingStartTime = 0f;
        currentActionState = ActionState.None;
        AnimationController.DeInit();
        WeaponController.DeInit();
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = false;
        if (NavAgent is not null) NavAgent.Enabled = false;
        path.ClearCorners();
        base.DeInit();
    }

    /// <summary>A seen possible target; friends, the NPC's own body and duplicates are refused.</summary>
    public void AddTarget(HitEntity? target, bool toSecondary)
    {
        if (!IsInited || target is null || currentStatus is null || rootTransform is null) return;
        if (target == currentStatus || target.Transform.IsChildOf(rootTransform)) return;
        // Neutral people are let in, because Filter judges the relation anew on each pass: one who
        // turns hostile later becomes a target without having to be seen again.
        if (Relation(target) == Relations.Friendly) return;
        List<HitEntity> list = toSecondary ? secondaryTargetInSightSensor : targetInSightSensor;
        if (!list.Contains(target)) list.Add(target);
    }

    /// <summary>Drops a target from sight; the hero is never dropped by the sight line.</summary>
    public void RemoveTarget(HitEntity target, bool fromSighnLine)
    {
        if (!IsInited) return;
        if (fromSighnLine && target is Player) return;
        // While the NPC flees, seen targets stay listed, so losing sight of a pursuer does not end
        // the flight. ForgetTarget and DeInit still remove them.
        if (currentActionState != ActionState.RunOut) targetInSightSensor.Remove(target);
        secondaryTargetInSightSensor.Remove(target);
    }

    /// <summary>Someone who attacked the NPC, or was named to it: the first kind of target.</summary>
    public void AddPersonalTarget(HitEntity? target)
    {
        // A null attacker and a friend are ignored, so friendly fire starts no grudge. An accepted
        // one goes into the sight list as well, which is why ForgetTarget clears a target from all
        // three lists.
        if (!IsInited || target is null || Relation(target) == Relations.Friendly) return;
        if (!personalTargets.Contains(target)) personalTargets.Add(target);
        AddTarget(target, false);
    }

    /// <summary>Arms the return to the quiet brain once the fight is over.</summary>
    public void InitBackToDummyLogic()
    {
        // A second call does nothing, so the hit handler is subscribed once and the single removal
        // in DeInit is enough.
        if (!IsInited || changeOnDummy) return;
        if (currentStatus is not null) currentStatus.OnHitEvent += resetSearchTimer;
        changeOnDummy = true;
        backToTargetSearching = BackToTargetSearchingTime;
    }

    /// <summary>
    /// Only raises flags. Clearing them is left to DropSensorStatus, so several feelers can report
    /// in any order before the next move reads them together.
    /// </summary>
    public void UpdateSensorInfo(SmartHumanoidCollisionTrigger.HumanoidSensorType sensorType)
    {
        switch (sensorType)
        {
            case SmartHumanoidCollisionTrigger.HumanoidSensorType.Front:
                frontBlocked = true;
                break;
            case SmartHumanoidCollisionTrigger.HumanoidSensorType.Right:
                rightBlocked = true;
                break;
            case SmartHumanoidCollisionTrigger.HumanoidSensorType.Left:
                leftBlocked = true;
                break;
        }
    }

    public void DropSensorStatus()
    {
        frontBlocked = false;
        rightBlocked = false;
        leftBlocked = false;
    }

    protected override void FixedUpdate()
    {
        if (IsInited) slowUpdateProc.ProceedOnFixedUpdate();
    }

    protected override void Update()
    {
        // CantMove stops attacks as well as movement: the weapon is not even asked for its state
        // until the body can move again.
        if (!IsInited || AnimationController.CantMove) return;
        // Pins the controller to its parent's origin, as it has no motion of its own.
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        // The attack state must be fetched and worked through before ProceedMove, which puts it
        // into the same frame's input and reads the strafe timer that UpdateAttack may have set.
        currentAttackState = WeaponController.UpdateAttackState(attackEnemy);
        UpdateAttack(currentAttackState);
        ProceedMove();
    }

    /// <summary>
    /// Being hit counts as a sign that the fight is still on: the countdown to the search starts
    /// over.
    /// </summary>
    private void ResetSearchTimer(HitEntity disturber) => backToTargetSearching = BackToTargetSearchingTime;

    private void AggroOnHitEvent(HitEntity disturber) => AddPersonalTarget(disturber);

    // Pickups are not built yet: a fallen fighter leaves nothing behind.
    // A fighter killed with a gun in hand leaves a pickup of its ammunition beside it.
    private void DropGunOnDeath()
    {
        // Only a ranged weapon in hand yields a pickup, placed on the body's left side. With a
        // melee weapon, or with no pickup manager present, nothing is made.
        if (WeaponController.CurrentWeapon is not RangedWeapon gun || rootTransform is not { } root) return;
        Game.Shop.PickUpManager.Instance?.GenerateBulletsOnPoint(root.Position - root.Right, gun.AmmoType);
    }

    /// <summary>
    /// Without a FactionsManager, two members of the same named faction are friends and everybody
    /// else is neutral. Nobody is hostile then, so seen people become targets just for a maniac,
    /// while attackers still do through the personal list.
    /// </summary>
    private Relations Relation(HitEntity target)
    {
        Faction own = currentStatus?.Faction ?? Faction.NoneFaction;
        if (Services.Get<FactionsManager>() is { } factions) return factions.GetRelations(own, target.Faction);
        return own == target.Faction && own != Faction.NoneFaction ? Relations.Friendly : Relations.Neutral;
    }

    private void SlowUpdate()
    {
        // Both decision flags are cleared after each pick and must be earned again below, so a
        // target that is gone or hidden stops the attack at the next slow pass.
        enemyTarget = FindNearesEnemyTarget(out rangeToNearestTarget);
        attackEnemy = false;
        moveToDestination = false;
        if (DebugLog) Log.Info("tagetName: " + (enemyTarget is null ? "none" : enemyTarget.Name));
        if (enemyTarget is not null)
        {
            backToTargetSearching = BackToTargetSearchingTime;
            switch (NPCActionType)
            {
                case ActionType.Coward:
                    RunAwayFromTarget(enemyTarget);
                    break;
                case ActionType.Neutral:
                    // A neutral fighter flees at exactly the share too: with a maximum of 100 it
                    // fights at 31 and runs at 30. An aggressive one takes the default branch and
                    // does not look at its health.
                    if (currentStatus is not null && currentStatus.Health.Current > FleeingHealthShare * currentStatus.Health.Max)
                        UpdateEnemyState(rangeToNearestTarget);
                    else
                        RunAwayFromTarget(enemyTarget);
                    break;
                default:
                    UpdateEnemyState(rangeToNearestTarget);
                    break;
            }
            return;
        }
        if (changeOnDummy && backToTargetSearching <= 0f) SearchForTarget();
        else if (backToTargetSearching > 0f) backToTargetSearching -= Time.FixedDeltaTime;
        // SearchForTarget may have changed the NPC's controller, which can de-init this one and
        // leave it without a body. The steps below need that body.
        if (!IsInited) return;
        if (currentActionState == ActionState.Enemy) UpdateEnemyLostState();
        else currentActionState = ActionState.None;
    }

    /// <summary>
    /// The nearest valid target: personal ones first, seen ones only without a personal one, drivers and vehicles
    /// only without either. The destroyed and the dead are pruned on the way.
    /// </summary>
    private HitEntity? FindNearesEnemyTarget(out float minRange)
    {
        // Starts at infinity so that the first valid candidate wins. What comes out is a squared
        // distance.
        minRange = float.PositiveInfinity;
        if (personalTargets.Count == 0 && targetInSightSensor.Count == 0 && secondaryTargetInSightSensor.Count == 0)
        {
            if (DebugLog) Log.Info("Around not a soul");
            return null;
        }
        // Each kind is examined only if the one before gave nobody, so distance counts within a
        // kind and not across kinds: an attacker 20 units away is chosen over a hostile 3 units
        // away.
        HitEntity? best = null;
        Filter(personalTargets, personalTargetsToAttack, personal: true);
        Examine(personalTargetsToAttack, 0, ref best, ref minRange);
        if (best is null)
        {
            Filter(targetInSightSensor, targetsToAttack, personal: false);
            Examine(targetsToAttack, 1, ref best, ref minRange);
        }
        if (best is null)
        {
            Filter(secondaryTargetInSightSensor, secondaryTargetsToAttack, personal: false);
            Examine(secondaryTargetsToAttack, 2, ref best, ref minRange);
        }
        if (DebugLog) Log.Info(best is null ? "Didn't find a suitable target" : "Chose to " + best.Name);
        return best;
    }

    private void Filter(List<HitEntity> source, List<HitEntity> result, bool personal)
    {
        result.Clear();
        for (int i = 0; i < source.Count; i++)
        {
            HitEntity target = source[i];
            // Destroyed entries are passed on without asking their relation, so that Examine meets
            // them and removes them from the lasting lists.
            if (target.IsDestroyed)
            {
                result.Add(target);
                continue;
            }
            if (currentStatus is null) continue;
            Relations relation = Relation(target);
            // Personal targets and a maniac's targets need only not be friends; others must be
            // hostile. A neutral passer-by is thus attacked after hitting the NPC, but not for
            // merely being seen.
            bool passes = personal || IsFCKingManiac ? relation != Relations.Friendly : relation == Relations.Hostile;
            if (passes) result.Add(target);
        }
    }

    private void Examine(List<HitEntity> candidates, int listKind, ref HitEntity? best, ref float minRange)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            HitEntity target = candidates[i];
            if (target.IsDestroyed)
            {
                ForgetTarget(target);
                continue;
            }
            if (!target.GameObject.ActiveInHierarchy)
            {
                ReplaceInactive(target, listKind);
                continue;
            }
            if (target.Dead)
            {
                ForgetTarget(target);
                continue;
            }
            float range = RangeToCollider(target);
            // The strict comparison keeps the earlier entry when two are equally near.
            if (range < minRange)
            {
                minRange = range;
                best = target;
            }
        }
    }

    // A hero who turned into a ragdoll or got into a car is followed through what now stands for him.
    private void ReplaceInactive(HitEntity target, int listKind)
    {
        PlayerManager? heroes = PlayerManager.Instance;
        // A ragdoll is recognised as the hero's only in the personal list (kind 0); in the other
        // two only the Player itself is.
        bool hero = target is Player || (listKind == 0 && target is RagdollStatus ragdoll && ragdoll.OwnerIsPlayer);
        if (hero && heroes?.PlayerAsTarget is { } standIn && standIn != target)
        {
            if (listKind == 0) AddPersonalTarget(standIn);
            else AddTarget(standIn, listKind == 2);
        }
        // In the middle of getting in or out the hero is inactive but stays listed, so the fighter
        // does not lose him during the change.
        if (target is Player && heroes is { IsGettingInOrOut: true }) return;
        ForgetTarget(target);
    }

    // Ragdoll statuses are pooled: one bound to another body no longer stands for the one fought, unless that was
    // the hero, who is followed through what stands for him now.
    private void DropRebound(RagdollStatus ragdoll)
    {
        if (!IsInited) return;
        // Has to be read before ForgetTarget, which empties all three lists of this ragdoll and
        // with them the knowledge that it was personal.
        bool personal = personalTargets.Contains(ragdoll);
        // The event comes for each ragdoll that is bound, so those this fighter does not know are
        // ignored.
        if (!personal && !targetInSightSensor.Contains(ragdoll) && !secondaryTargetInSightSensor.Contains(ragdoll)) return;
        ForgetTarget(ragdoll);
        if (!ragdoll.OwnerIsPlayer || PlayerManager.Instance?.PlayerAsTarget is not { } standIn) return;
        if (personal) AddPersonalTarget(standIn);
        else AddTarget(standIn, false);
    }

    private void ForgetTarget(HitEntity target)
    {
        personalTargets.Remove(target);
        targetInSightSensor.Remove(target);
        secondaryTargetInSightSensor.Remove(target);
    }

    private float RangeToCollider(HitEntity target)
    {
        Vector3 root = rootTransform!.Position;
        // Measured to the nearest point of the collider's bounds, so a long vehicle is as near as
        // its side and not its centre. Inside the bounds the range is zero. The result is squared:
        // 15 units give 225.
        Vector3 point = target.MainCollider is { } collider ? collider.Bounds.ClosestPoint(root) : target.Transform.Position;
        return Vector3.DistanceSquared(root, point);
    }

    private float RangeToPoint(Vector3 point) => Vector3.DistanceSquared(rootTransform!.Position, point);

    private void UpdateEnemyState(float minRange)
    {
        HitEntity target = enemyTarget!;
        // Reuses the ground point if it was found within about one frame, since several physics
        // steps can fall into the same frame and the raycasts need not be repeated.
        if (Time.UnscaledTime - targetUpdateTime > Time.UnscaledDeltaTime)
        {
            targetGroundProjectionPosition = ProjectionOnGround(target, float.PositiveInfinity);
            targetUpdateTime = Time.UnscaledTime;
        }
        enemyTargetPosition = targetGroundProjectionPosition;
        float heightSquared = Vector3.DistanceSquared(target.Transform.Position, enemyTargetPosition);
        bool flying = heightSquared >= FlyingCheckHigh;
        // The reach is worked out anew on each pass because the target may take off or land. With
        // a melee weapon in hand it stays as SwitchOnComfortWeapon left it.
        if (WeaponController.HasRangedInHand)
            attackDistance = RangeAttackDistance * (flying ? AirAttackDistanceCounter : 1f);
        // A flying target is followed only if its height is within reach. With a reach of 30, one
        // 20 up (400 against 900) is walked under, while for one 40 up (1600) the fighter stands
        // still.
        if (CalculatePathToPoint(enemyTargetPosition) && (!flying || heightSquared <= attackDistance * attackDistance))
            SetNavMeshPath(path);
        else
            moveToDestination = false;
        Vector3 root = rootTransform!.Position;
        Vector3 closest = target.MainCollider is { } collider ? collider.Bounds.ClosestPoint(root) : target.Transform.Position;
        // Comes before the reach check below, because changing weapons can change attackDistance.
        SwitchOnComfortWeapon(Vector3.Distance(root, closest));
        if (attackDistance * attackDistance > minRange && TargetInSightLine(target))
        {
            // A target on the ground is attacked only when the agent's next corner lies within a
            // unit of its destination, so no bend is left on the way. A flying one needs just the
            // clear line.
            attackEnemy = flying || (NavAgent is not null && Vector3.DistanceSquared(NavAgent.SteeringTarget, NavAgent.Destination) < TargetCornersError);
            float follow = FollowDistance;
            // Stops the walk only once the attack is possible. With a follow distance of 13, a
            // target at 10 (100 against 169) is shot at from a standstill, and one at 14 (196) is
            // shot at while closing in.
            if (follow * follow > minRange && attackEnemy) moveToDestination = false;
            CurrentControlledNpc?.TryTalk(TalkingObject.PhraseType.Attack);
        }
        else
        {
            CurrentControlledNpc?.TryTalk(TalkingObject.PhraseType.Alarm);
        }
        currentActionState = ActionState.Enemy;
    }

    private void UpdateEnemyLostState()
    {
        // Squared, so arrival means within one unit. No path is calculated here: the walk relies
        // on one the agent already holds.
        if (RangeToPoint(enemyTargetPosition) > 1f)
        {
            moveToDestination = true;
            moveSpeed = RunSpeed;
        }
        else
        {
            currentActionState = ActionState.None;
        }
    }

    private void SearchForTarget()
    {
        float now = Time.TimeSinceStart;
        if (searchingStartTime == 0f) searchingStartTime = now;
        // A search begun at 10 s ends on the first pass at or after 13 s. Until then each pass
        // draws a new wander point at most one unit away along X and Z.
        if (now - searchingStartTime >= BackToDummyTime)
        {
            searchingStartTime = 0f;
            BaseNPC npc = CurrentControlledNpc!;
            // Return right after this, since the change can take this controller out of use.
            npc.ChangeController(npc.QuietControllerType);
            return;
        }
        Vector3 wander = rootTransform!.Position + new Vector3(Random.Range(-1f, 1f), 0f, Random.Range(-1f, 1f));
        if (CalculatePathToPoint(wander))
        {
            NavAgent?.SetPath(path);
            moveToDestination = true;
        }
    }

    private void RunAwayFromTarget(HitEntity target)
    {
        float now = Time.TimeSinceStart;
        // The start time is taken only on entering the flight. Taken on each pass, it would keep
        // the sprint from ever running out.
        if (currentActionState != ActionState.RunOut)
        {
            startRunTime = now;
            CurrentControlledNpc?.TryTalk(TalkingObject.PhraseType.RunOut);
        }
        // With no SectorManager everywhere counts as active. Outside the active sectors movement
        // stays off, as SlowUpdate has already cleared it.
        if (Services.Get<SectorManager>() is not { } sectors || sectors.IsInActiveSector(rootTransform!.Position))
        {
            previousAim = false;
            moveToDestination = true;
            // With the defaults the speed is 2.5 for the first 2 seconds and 1 after that.
            moveSpeed = RunSpeed * (now <= startRunTime + SprintDurationTime ? RunOutSpeedCounter : 1f);
            currentActionState = ActionState.RunOut;
            return;
        }
        RemoveTarget(target, false);
        IsFCKingManiac = false;
        moveSpeed = WalkSpeed;
    }

    /// <summary>Whether nothing solid stands between the fighter's aim point and the target's.</summary>
    private bool TargetInSightLine(HitEntity target)
    {
        int mask = AnimationController.GroundLayerMask;
        // The target's own body would otherwise block the line to itself. The whole layer is taken
        // out, so other objects on it do not block this line either.
        if (target is Game.Vehicle.VehicleStatus) mask &= ~bigDynamicLM;
        if (target is RagdollDamageReciever) mask &= ~smallDynamicLM;
        Vector3 from = rootTransform!.Position + currentStatus!.NPCShootVectorOffset;
        Vector3 to = target.Transform.Position + target.NPCShootVectorOffset;
        return !Physics.Linecast(from, to, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The ground under the target; a target with nothing below it stands for its own ground.</summary>
    private Vector3 ProjectionOnGround(HitEntity target, float maxDistance)
    {
        // Starting a unit higher lets the ray find the ground even when the target's origin lies
        // on it or slightly below.
        Vector3 from = target.Transform.Position + Vector3.UnitY * ProjectionLift;
        // A vehicle under the target takes the ground's place, and its point nearest the fighter
        // is returned, so the path leads to its side. Other objects on that layer have no
        // VehicleStatus and fall through to the ground check.
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit vehicleHit, maxDistance, vehicleLayerMask, QueryTriggerInteraction.Ignore) &&
            vehicleHit.Collider.GetComponentInParent<Game.Vehicle.VehicleStatus>() is not null)
            return vehicleHit.Collider.ClosestPoint(rootTransform!.Position);
        int ground = PlayerManager.Instance?.AnimationController?.ObstaclesLayerMask ?? AnimationController.GroundLayerMask;
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, maxDistance, ground, QueryTriggerInteraction.Ignore)) return hit.Point;
        // The gap to the ground then comes out as zero, so UpdateEnemyState treats such a target
        // as not flying.
        return target.Transform.Position;
    }

    private void SetNavMeshPath(NavMeshPath newPath)
    {
        NavAgent?.SetPath(newPath);
        moveToDestination = true;
        moveSpeed = RunSpeed;
    }

    private bool CalculatePathToPoint(Vector3 point)
    {
        // False makes UpdateEnemyState stand still and SearchForTarget skip its wander step. On
        // true, the result is in the shared path field.
        if (NavAgent is null || !NavAgent.IsActiveAndEnabled || !NavAgent.IsOnNavMesh) return false;
        if (NavAgent.CalculatePath(point, path)) return true;
        // A target just off the mesh (a lot, a yard) is still gone for: path to the mesh's nearest point to it.
        return NavMesh.SamplePosition(point, out NavMeshHit hit, OffMeshReach, NavAgent.AreaMask) && NavAgent.CalculatePath(hit.Position, path);
    }

    private void SwitchOnComfortWeapon(float range)
    {
        // Both bounds are strict: with the defaults, 8 units call for the ranged weapon and 1.5
        // for the melee one, while exactly 2, or 15 and more, keep what is in hand. The reach
        // changes only if the weapon was really activated, so the two stay in step.
        if (range > MeleeWeaponDistance && range < RangeAttackDistance && !WeaponController.HasRangedInHand)
        {
            if (WeaponController.ActivateRanged()) attackDistance = RangeAttackDistance;
        }
        else if (range < MeleeWeaponDistance && !WeaponController.HasMeleeInHand)
        {
            if (WeaponController.ActivateMelee())
            {
                attackDistance = MeleeAttackDistance;
                previousAim = false;
            }
        }
    }

    private void UpdateAttack(AttackState state)
    {
        float now = Time.TimeSinceStart;
        if (state.Aim)
        {
            previousAim = true;
        }
        else if (previousAim)
        {
            lastAimTime = now;
            smoothAim = true;
            previousAim = false;
        }
        if (smoothAim)
        {
            if (now < lastAimTime + AimDelay) state.Aim = true;
            else smoothAim = false;
        }
        // Set again on each frame a friend is in the line of fire, so the sidestep lasts a second
        // beyond the last such frame.
        if (state.RangedAttackState == RangedAttackState.ShootInFriendly) strafeTimer = StrafeTime;
        // An empty weapon is given up for the melee one at once, without waiting for the slow pass
        // to judge the range.
        if (!WeaponController.CheckCurrentWeaponAmmoExist() && WeaponController.ActivateMelee())
        {
            attackDistance = MeleeAttackDistance;
            previousAim = false;
        }
        if (state.CanAttack && enemyTarget is not null)
        {
            WeaponController.Attack(enemyTarget);
            if (DebugLog) Log.Info("Attack: " + enemyTarget.Name);
        }
    }

    private void ProceedMove()
    {
        Transform root = rootTransform!;
        Vector3 up = Vector3.UnitY * TargetHeightOffset;
        Vector3 d = Vector3.Zero;
        Vector3 s = Vector3.Zero;
        Vector3 look = root.Position + root.Forward + up;
        float dt = Time.DeltaTime;
        if (moveToDestination)
        {
            if (NavAgent is { HasPath: true } agent)
            {
                d = SmoothVelocityVector(Normalized(agent.SteeringTarget - root.Position));
                // No sidestepping while attacking: a detour would turn the look point, taken from
                // this direction, away from the path to the target.
                if (!attackEnemy) d = CalculateMoveVectorWithObstaclesAvoid(d, true, EvadeTime);
                s.Y = moveSpeed;
                look = root.Position + d + up;
            }
            // Fleeing overrides the path: the direction is straight away from the enemy, and a
            // detour round an obstacle is held for 5 seconds, not 1.
            if (currentActionState == ActionState.RunOut && enemyTarget is not null)
            {
                d = SmoothVelocityVector(Normalized(root.Position - enemyTarget.Transform.Position));
                d = CalculateMoveVectorWithObstaclesAvoid(d, true, RunOutEvadeTime);
                s.Y = moveSpeed;
                look = root.Position + d + up;
            }
        }
        else
        {
            if (NavAgent is { IsActiveAndEnabled: true, IsOnNavMesh: true } agent) agent.IsStopped = true;
            look = enemyTargetPosition + up;
            if (enemyTarget is not null)
            {
                d = Normalized(enemyTargetPosition - root.Position);
                // A tiny speed keeps a direction in CamMove, so the body can turn to face the
                // target while hardly moving.
                moveSpeed = TurnOnTheSpotSpeed;
            }
        }
        if (moveToDestination && NavAgent is not null) NavAgent.IsStopped = false;
        // Comes after both branches and overrides their direction and input, so a sidestep works
        // while walking or standing. The forward input is zero here and eases off through
        // smoothedSpeed.
        if (strafeTimer > 0f)
        {
            // A sidestep: strafe right for a second while still facing the target.
            s = new Vector3(1f, 0f, 0f);
            d = Normalized(enemyTargetPosition - root.Position);
            strafeTimer -= dt;
        }
        // Closes a part of the gap each frame: at 0.02 s that is 4 %, so from 0 towards 1 it goes
        // 0.04, then 0.0784. The clamp keeps a frame longer than half a second from overshooting.
        smoothedSpeed = Mathf.LerpUnclamped(smoothedSpeed, s.Y, Mathf.Clamp01(LerpMult * dt));
        input.CamMove = d * moveSpeed;
        input.InputMove = new Vector3(s.X, smoothedSpeed, s.Z);
        input.LookPos = look;
        input.SmoothAimRotation = true;
        input.AimTurn = true;
        input.AttackState = currentAttackState;
        AnimationController.Move(input);
        // Must come after the avoidance has read the flags. Uncleared, a side once blocked would
        // count as blocked for good.
        DropSensorStatus();
    }

    private Vector3 SmoothVelocityVector(Vector3 v)
    {
        // X and Z go through the filter as a pair and height is dropped, so the direction lies
        // flat. The filtered value need not have unit length, hence the normalizing.
        velocityFilter.AddSample(new Vector2(v.X, v.Z));
        Vector2 smoothed = velocityFilter.GetValue();
        return Normalized(new Vector3(smoothed.X, 0f, smoothed.Y));
    }

    private Vector3 CalculateMoveVectorWithObstaclesAvoid(Vector3 v, bool resetEvade, float evadeTime)
    {
        // While an evasion runs, the direction chosen at the obstacle replaces the wanted one;
        // otherwise the fighter would turn straight back into it as soon as the front feeler came
        // free.
        if (evadeTimer > 0f)
        {
            if (stashedMoveVector == Vector3.Zero) stashedMoveVector = v;
            else v = stashedMoveVector;
            if (resetEvade)
            {
                evadeTimer -= Time.DeltaTime;
                if (evadeTimer <= 0f) stashedMoveVector = Vector3.Zero;
            }
        }
        if (frontBlocked)
        {
            Vector3 right = Normalized(rootTransform!.Right);
            // Turns left only if the right alone is blocked; with both sides or neither blocked it
            // turns right. Heading (0, 0, 1) with right (1, 0, 0) becomes about (0.71, 0, 0.71).
            // If the front stays blocked, the next frame turns further from that and restarts the
            // timer.
            if (leftBlocked) v += right;
            else if (rightBlocked) v -= right;
            else v += right;
            v = Normalized(v);
            evadeTimer = evadeTime;
            stashedMoveVector = v;
        }
        return v;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        // A vector too short to have a direction gives zero, not a division by zero whose NaN
        // would spread into the motion input, for example when the fighter stands on its steering
        // point.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
