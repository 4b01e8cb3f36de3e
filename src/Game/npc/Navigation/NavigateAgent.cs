/*
 * Turns a goal into a list of corners that outside code reads through SteeringTarget. Goals come
 * from FollowTarget, SetWalkPath or SetDestination; the last asks the navigation mesh for a path,
 * and SetPath copies its corners into the agent's own array. FixedUpdate then refreshes the path,
 * pins the first corner to the character, passes reached corners and runs the follow or avoid
 * step, while Update runs the walk step. The trigger callbacks keep the obstacle lists, and
 * OnTriggerStay switches to avoidance when the way to the next corner is covered. The routine
 * slot, the stopping distance and the destination are shared by all of this.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game;

namespace Tavrin.AI;

/// <summary>
/// The scripted characters' own path follower. It moves nothing itself: it keeps a path of corners from the
/// character to its destination, refreshed every <see cref="m_RecalculateTime"/>, hands out the next corner to
/// steer to, picks random walk targets when roaming, and steps aside into a free direction when a moving obstacle
/// in its trigger volume blocks the way. One routine runs at a time: follow, walk or avoid.
/// </summary>
public sealed class NavigateAgent : Component
{
    public const float ObstaclePreventionTime = 0.2f;
    public const float ObstacleStoppingDistance = 0.3f;
    public const float FallbackSampleDistance = 10f;
    public const float FollowSamplingInterval = 0.1f;
    public const float FollowEpsilon = 0.05f;
    public const int InitialCorners = 10;
    /// <summary>Obstacles and sectors the lists hold before they grow: a crowd round the hero stays within it.</summary>
    public const int ObstacleCapacity = 16;
    public const int NormalSampleTries = 10;

    /// <summary>Walk targets tried in one frame at most; the clock does not move within a frame, so tries are counted.</summary>
    public const int MaxWalkTries = 8;

    /// <summary>
    /// Serves both as the radius at which a corner counts as passed and as the arrival distance.
    /// Following and avoiding overwrite it, and OnEnable puts back the value Awake saw.
    /// </summary>
    public float m_stoppingDistance = 0.1f;
    public float MaxDistanceWalkTarget = 10f;
    public float MinDistanceWalkTarget = 2f;
    public int dynamicObstacleMask;
    public float m_RecalculateTime = 0.2f;
    public float maxSpeed;
    public bool IgnoreDynamiceObstacle;
    public Func<Vector3>? targetVelocityFunction;
    public RandomSource Random = RandomSource.Shared;

    private readonly NavMeshPath m_path = new();
    private readonly List<Collider> ignoreColliders = new();
    /// <summary>
    /// Holds the moving obstacles now in the volume, ignored ones included, so that
    /// RemoveIgnoreCollider can bring one back without a new enter event.
    /// </summary>
    private readonly List<Collider> dynamicColliders = new();
    /// <summary>
    /// The part of dynamicColliders that is not ignored; only these cover directions.
    /// </summary>
    private readonly List<Collider> collisionCollisers = new();
    private readonly List<BorderInfo> coveredBorders = new();
    private readonly List<BorderInfo> freeCollisionBorders = new();
    /// <summary>
    /// Made once in the constructor, so reading TargetVelocity does not create a delegate each
    /// time.
    /// </summary>
    private readonly Func<Vector3> ownTargetVelocity;
    private int m_agentType;
    private int m_areaMask = NavMesh.AllAreas;
    private NavMeshQueryFilter filter;
    private float defaultStoppingDistance;
    /// <summary>
    /// Index 0 is the character and index 1 the corner to steer to. Only the first m_cornersCount
    /// entries count; those behind them are left over from longer paths.
    /// </summary>
    private Vector3[] m_corners = new Vector3[InitialCorners];
    private int m_cornersCount;
    /// <summary>
    /// Holds the time after which the next refresh is due, not the time of the last one: SetPath
    /// stores the current fixed time plus the period.
    /// </summary>
    private float lastRecalculateTime;
    private bool m_hasDestination;
    private Vector3 m_destinationPosition;
    private Transform? m_destinationTarget;
    private float radiusFollow;
    private Vector3 targetVelocity;
    private NormalRandom.GausParam angleGausParam;
    private NormalRandom.GausParam defaultAngleGausParam;
    private NormalRandom.GausParam distanceGausParam;
    /// <summary>
    /// The time up to which the computed sectors are reused; −1 makes the first check compute them.
    /// </summary>
    private float collisionBordersUpdateTime = -1f;
    private float lastStayCheckTime = -1f;

    /// <summary>
    /// The slot and the running flag are separate: Stop and OnDisable clear only the flag, so
    /// OnEnable can go on with the kept routine, while StopRoutine empties the slot too.
    /// </summary>
    private Routine routine;
    private bool routineRunning;
    private Vector3 followLastTargetPosition;
    private float followSampleTime;
    private float avoidRememberedStoppingDistance;
    private float avoidTime;
    private bool avoidExtraStep;

    public NavigateAgent()
    {
        ownTargetVelocity = () => targetVelocity;
        filter = new NavMeshQueryFilter(m_agentType, m_areaMask);
    }

    public event Action<int, int>? OnAreaMaskUpdate;

    public event Action<int, int>? OnAgentTypeUpdate;

    /// <summary>The path is used up: its last corner was reached.</summary>
    public event Action? OnPathWillPass;

    private enum Routine
    {
        None,
        Follow,
        Walk,
        Avoid,
    }

    public int AreaMask
    {
        get => m_areaMask;
        set
        {
            // An equal value raises no event. A new one rebuilds the filter, but the current
            // corners stay until the next path is calculated.
            if (value == m_areaMask) return;
            int old = m_areaMask;
            m_areaMask = value;
            filter = new NavMeshQueryFilter(m_agentType, m_areaMask);
            OnAreaMaskUpdate?.Invoke(old, value);
        }
    }

    public int AgentTypeID
    {
        get => m_agentType;
        set
        {
            if (value == m_agentType) return;
            int old = m_agentType;
            m_agentType = value;
            filter = new NavMeshQueryFilter(m_agentType, m_areaMask);
            OnAgentTypeUpdate?.Invoke(old, value);
        }
    }

    public NavMeshQueryFilter QueryFilter => filter;

    public float StoppingDistance
    {
        get => m_stoppingDistance;
        set => m_stoppingDistance = value;
    }

    public float MaxSpeed
    {
        get => maxSpeed;
        set => maxSpeed = value;
    }

    public float RadiusFollow => radiusFollow;

    /// <summary>The followed transform; setting it follows it with radius 0.</summary>
    public Transform? Target
    {
        get => m_destinationTarget;
        set => FollowTarget(value, 0f, null);
    }

    /// <summary>The followed target's displacement over the last physics step, or what the caller's callback says.</summary>
    public Vector3 TargetVelocity => (targetVelocityFunction ?? ownTargetVelocity)();

    public bool HasDestination => m_hasDestination;

    /// <summary>
    /// The reference can outlive its object, so both null and a destroyed object count as no
    /// target.
    /// </summary>
    private bool TargetAlive => m_destinationTarget is not null && !m_destinationTarget.GameObject.IsDestroyed;

    /// <summary>The current position without a destination, the target's position while the follow routine is current, else the destination point.</summary>
    public Vector3 Destination
    {
        get
        {
            // RecalculatePath feeds this value back into SetDestination, which is how the periodic
            // refresh keeps up with a moving target. Only the slot is checked, so this also holds
            // after Stop.
            if (!m_hasDestination) return Transform.Position;
            // A step aside keeps its own point until the avoidance hands back to following.
            if (routine == Routine.Follow && TargetAlive) return m_destinationTarget!.Position;
            return m_destinationPosition;
        }
    }

    /// <summary>The point last given to <see cref="SetDestination"/>.</summary>
    public Vector3 DestinationPoint => m_destinationPosition;

    /// <summary>
    /// Without a second corner this is the character's own position, so the steering distance is 0
    /// and the direction has no length, which CheckDiractionIsFree takes as free.
    /// </summary>
    public Vector3 SteeringTarget => m_cornersCount >= 2 ? m_corners[1] : Transform.Position;

    public float SteeringDistance => Vector3.Distance(Transform.Position, SteeringTarget);

    public NavMeshPathStatus PathStatus => m_path.Status;

    public NavMeshPath Path => m_path;

    public int CornersCount => m_cornersCount;

    public bool HasPath => m_cornersCount > 1;

    public bool IsOnNavMesh => true;

    /// <summary>Infinite without a valid path, else the length along the corners.</summary>
    public float RemainingDistance
    {
        get
        {
            if (m_path.Status == NavMeshPathStatus.PathInvalid) return float.PositiveInfinity;
            // Corner 0 is moved to the character every physics step, so the sum shrinks as it
            // walks. Corners at (0,0,0), (3,0,0) and (3,0,4) give 3 + 4 = 7.
            float total = 0f;
            for (int i = 1; i < m_cornersCount; i++) total += Vector3.Distance(m_corners[i - 1], m_corners[i]);
            return total;
        }
    }

    public bool HasReachedDestination
    {
        get
        {
            // No corners counts as arrived. That lets a fresh agent, or one whose path was used
            // up, pick its next walk target at once.
            if (m_cornersCount == 0) return true;
            float remaining = RemainingDistance;
            // An invalid path has infinite length and is never reached; a partial one counts only
            // at a length of exactly 0, because its end is not the destination.
            if (float.IsPositiveInfinity(remaining) || m_path.Status != NavMeshPathStatus.PathComplete) return remaining == 0f;
            return remaining <= MathF.Max(m_stoppingDistance, 0f);
        }
    }

    /// <summary>Whether the routine of that kind is the one in the slot and runs.</summary>
    public bool IsFollowing => routine == Routine.Follow && routineRunning;

    public bool IsWalking => routine == Routine.Walk && routineRunning;

    public bool IsAvoiding => routine == Routine.Avoid && routineRunning;

    /// <summary>Moving obstacles in the volume that are not ignored.</summary>
    public int ObstacleCount => collisionCollisers.Count;

    /// <summary>The free sectors last computed.</summary>
    public List<BorderInfo> FreeBorders => freeCollisionBorders;

    public int GetCornersNonAlloc(Vector3[] results)
    {
        // Copies as many corners as fit and returns that number; entries of the caller's array
        // behind it keep their old contents.
        int count = Math.Min(results.Length, m_cornersCount);
        Array.Copy(m_corners, results, count);
        return count;
    }

    /// <summary>Follows the target (or stops following without one); the velocity callback defaults to the agent's own measure.</summary>
    public void FollowTarget(Transform? target, float radius, Func<Vector3>? velocity)
    {
        m_destinationTarget = target;
        targetVelocity = Vector3.Zero;
        targetVelocityFunction = velocity;
        // A negative radius becomes 0.
        radiusFollow = radius > 0f ? radius : 0f;
        // On an inactive agent only the fields above are stored, and no routine is started or
        // stopped.
        if (!IsActiveAndEnabled) return;
        if (target is not null)
        {
            m_hasDestination = true;
            SetRoutine(Routine.Follow);
        }
        else
        {
            // Clearing this ends the periodic refresh, which would otherwise go on towards the
            // last point.
            m_hasDestination = false;
            if (routine == Routine.Follow) StopRoutine();
        }
    }

    /// <summary>Roams: random walk targets around the character.</summary>
    public void SetWalkPath()
    {
        if (IsActiveAndEnabled) SetRoutine(Routine.Walk);
    }

    /// <summary>Stops the running routine; destination, target and path stay, so the periodic refresh goes on.</summary>
    public void Stop() => routineRunning = false;

    /// <summary>A path to the point, or to the nearest mesh point within 10 m of it when the point itself cannot be reached.</summary>
    public void SetDestination(Vector3 point)
    {
        Vector3 from = Transform.Position;
        if (!NavMesh.CalculatePath(from, point, filter, m_path) && NavMesh.SamplePosition(point, out NavMeshHit hit, FallbackSampleDistance, filter))
            NavMesh.CalculatePath(from, hit.Position, filter, m_path);
        // The requested point is kept, not the sampled one, so each refresh tries the real goal
        // again and uses it once it can be reached.
        m_destinationPosition = point;
        m_hasDestination = true;
        SetPath(m_path);
    }

    /// <summary>Takes the path's corners; the next refresh comes one period later.</summary>
    public bool SetPath(NavMeshPath? path)
    {
        // A null path leaves the corners and the refresh time as they are, and still returns true.
        if (path is null) return true;
        int count = path.CornerCount;
        if (m_corners.Length < count)
        {
            // Doubling keeps regrowth rare: from 10 places, a path of 25 corners goes through 20
            // to 40. The array does not shrink again.
            int size = m_corners.Length;
            while (size < count) size *= 2;
            Array.Resize(ref m_corners, size);
        }
        ReadOnlySpan<Vector3> corners = path.Corners;
        // The corners are copied because the agent overwrites the first one and shifts the rest,
        // which must not alter the path object.
        for (int i = 0; i < count; i++) m_corners[i] = corners[i];
        m_cornersCount = count;
        lastRecalculateTime = Time.FixedTime + m_RecalculateTime;
        return true;
    }

    /// <summary>
    /// Without a destination this makes the current position the destination, since that is what
    /// Destination then returns.
    /// </summary>
    public void RecalculatePath() => SetDestination(Destination);

    public void Warp(Vector3 point) => Transform.Position = point;

    public void AddIgnoreCollider(Collider collider)
    {
        if (!ignoreColliders.Contains(collider)) ignoreColliders.Add(collider);
        // Only the list that blocks directions loses the collider; dynamicColliders still knows it
        // is in the volume.
        collisionCollisers.Remove(collider);
    }

    public void AddIgnoreColliders(IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            // OnTriggerEnter never lists triggers as obstacles, so ignoring them would only
            // lengthen the list.
            if (!colliders[i].IsTrigger) AddIgnoreCollider(colliders[i]);
        }
    }

    public void RemoveIgnoreCollider(Collider collider)
    {
        ignoreColliders.Remove(collider);
        // The collider blocks again only if it is in the volume now; otherwise its next entry will
        // list it.
        if (dynamicColliders.Contains(collider) && !collisionCollisers.Contains(collider)) collisionCollisers.Add(collider);
    }

    public void RemoveIgnoreColliders(IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++) RemoveIgnoreCollider(colliders[i]);
    }

    public bool LayerIsDynamicObstacle(int layer) => Layers.InMask(layer, dynamicObstacleMask);

    /// <summary>Whether the horizontal direction leads into a free sector; every direction is free without obstacles.</summary>
    public bool CheckDiractionIsFree(Vector3 direction)
    {
        float now = Time.TimeSinceStart;
        // The sectors are computed at most once per physics step length and reused in between, so
        // an obstacle that just came or went may show up one step late.
        if (now > collisionBordersUpdateTime)
        {
            // Must come first, since the sectors are read from the colliders' bounds and
            // transforms.
            DropGoneObstacles();
            ColliderUtility.GetBorderInfo(collisionCollisers, Transform.Position, coveredBorders);
            ColliderUtility.Inverse(coveredBorders, freeCollisionBorders);
            collisionBordersUpdateTime = now + Time.FixedDeltaTime;
        }
        direction.Y = 0f;
        // Checked after the refresh, so a call with a zero vector still updates the sectors;
        // ChooseAvoidanceStep relies on this.
        if (direction.LengthSquared() == 0f) return true;
        // Inverse gives an empty list both without obstacles and when everything is covered. This
        // line tells the two apart; without it, open ground would count as blocked.
        if (collisionCollisers.Count == 0) return true;
        // An obstacle covering −20 to 30 degrees leaves the free sector [30, −20], which wraps
        // through 180: a direction at 90 is free and one at 0 is blocked. The ends themselves are
        // not free.
        return ColliderUtility.Contains(freeCollisionBorders, ColliderUtility.HorizontalAngle(Vector3.Normalize(direction)));
    }

    protected override void Awake()
    {
        // Pooled copies get their lists anew, so each copy makes its room here, not in a crowd.
        dynamicColliders.EnsureCapacity(ObstacleCapacity);
        collisionCollisers.EnsureCapacity(ObstacleCapacity);
        coveredBorders.EnsureCapacity(ObstacleCapacity);
        freeCollisionBorders.EnsureCapacity(ObstacleCapacity);
        // Remembered before any routine overwrites it, for OnEnable to restore.
        defaultStoppingDistance = m_stoppingDistance;
        defaultAngleGausParam = new NormalRandom.GausParam(MathF.PI / 2f, 0f, -MathF.PI, MathF.PI);
        angleGausParam = defaultAngleGausParam;
        // Computed once, so later changes to the two distances do not reach it. With the defaults
        // the first value is (10 − 2) / 8 = 1.
        distanceGausParam = new NormalRandom.GausParam((MaxDistanceWalkTarget - MinDistanceWalkTarget) / 8f, MaxDistanceWalkTarget,
            MinDistanceWalkTarget, MaxDistanceWalkTarget);
    }

    protected override void OnEnable()
    {
        m_stoppingDistance = defaultStoppingDistance;
        // Goes on with the routine still in the slot; after StopRoutine the slot is None and
        // nothing starts.
        if (routine != Routine.None && !routineRunning) routineRunning = true;
    }

    protected override void OnDisable() => routineRunning = false;

    protected override void FixedUpdate()
    {
        // Does not depend on a running routine, so a destination given only through SetDestination
        // is refreshed too.
        if (m_hasDestination && Time.FixedTime > lastRecalculateTime) RecalculatePath();
        if (m_cornersCount > 0)
        {
            // Comes after the refresh and before the routines, so lengths and arrival checks in
            // this step start from where the character is now.
            m_corners[0] = Transform.Position;
            if (SteeringDistance < m_stoppingDistance) AdvanceCorners();
        }
        if (!routineRunning) return;
        if (routine == Routine.Follow) FollowStep();
        else if (routine == Routine.Avoid) AvoidStep();
    }

    protected override void Update()
    {
        if (routineRunning && routine == Routine.Walk) WalkStep();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || !LayerIsDynamicObstacle(other.GameObject.Layer) || !Enabled || IgnoreDynamiceObstacle) return;
        // The checks for duplicates matter because the exit removes one entry only; a second copy
        // would go on blocking directions.
        if (!dynamicColliders.Contains(other)) dynamicColliders.Add(other);
        if (!ignoreColliders.Contains(other) && !collisionCollisers.Contains(other)) collisionCollisers.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Unlike entering, leaving ignores Enabled and IgnoreDynamiceObstacle, so obstacles listed
        // earlier still go away.
        if (!LayerIsDynamicObstacle(other.GameObject.Layer)) return;
        dynamicColliders.Remove(other);
        collisionCollisers.Remove(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Once a step for all the colliders that stay.
        float now = Time.FixedTime;
        if (now == lastStayCheckTime) return;
        lastStayCheckTime = now;
        if (routine == Routine.Avoid && routineRunning) return;
        if (collisionCollisers.Count == 0) return;
        // Starts avoidance whatever the slot held, even after Stop, but only with a corner to
        // steer to, since a zero direction is free.
        if (!CheckDiractionIsFree(SteeringTarget - Transform.Position)) SetRoutine(Routine.Avoid);
    }

    protected override void OnDestroy() => OnPathWillPass = null;

    private void AdvanceCorners()
    {
        // With fewer than three corners, the one just reached was the last. The destination stays
        // set, so the next refresh may build a path to it again.
        if (m_cornersCount < 3)
        {
            m_path.ClearCorners();
            m_cornersCount = 0;
            OnPathWillPass?.Invoke();
            return;
        }
        for (int i = 2; i < m_cornersCount; i++) m_corners[i - 1] = m_corners[i];
    }

    private void SetRoutine(Routine next)
    {
        // Asking for the routine that already runs keeps its timers. One that was stopped begins
        // anew, and Walk needs no beginning because WalkStep keeps no state of its own.
        if (next == routine && routineRunning) return;
        routine = next;
        routineRunning = true;
        if (next == Routine.Follow) BeginFollow();
        else if (next == Routine.Avoid) BeginAvoid();
    }

    private void StopRoutine()
    {
        routine = Routine.None;
        routineRunning = false;
    }

    private void BeginFollow()
    {
        m_stoppingDistance = radiusFollow;
        followSampleTime = 0f;
        if (!TargetAlive) return;
        // Measured from here, so the first displacement covers one step and not the time spent
        // avoiding or stopped.
        followLastTargetPosition = m_destinationTarget!.Position;
        // Decides at once instead of waiting for the first sampling interval.
        FollowDecide();
    }

    private void FollowStep()
    {
        if (!TargetAlive)
        {
            m_destinationTarget = null;
            m_hasDestination = false;
            StopRoutine();
            return;
        }
        Vector3 position = m_destinationTarget!.Position;
        // Per physics step, not per second: a target moving at 5 units a second with a step of
        // 0.02 s gives a length of 0.1.
        targetVelocity = position - followLastTargetPosition;
        followLastTargetPosition = position;
        followSampleTime += Time.FixedDeltaTime;
        // The small allowance absorbs rounding. Five steps of 0.02 s may add up to just under 0.1,
        // which would otherwise delay the decision by a whole step.
        if (followSampleTime + 1e-5f < FollowSamplingInterval) return;
        followSampleTime = 0f;
        FollowDecide();
    }

    private void FollowDecide()
    {
        Vector3 target = m_destinationTarget!.Position;
        if (Vector3.Distance(target, m_destinationPosition) < FollowEpsilon || Vector3.Distance(target, Transform.Position) > m_stoppingDistance)
            SetDestination(target);
    }

    private void WalkStep()
    {
        if (!HasReachedDestination) return;
        // An earlier search may have left the deviation widened, so each search starts from the
        // default.
        angleGausParam = defaultAngleGausParam;
        for (int tries = 0; tries < MaxWalkTries; tries++)
        {
            FindTargetByWalk();
            if (m_path.Status == NavMeshPathStatus.PathComplete) return;
            // Each failed try doubles the spread of the angles, from π/2 to π to 2π, so directions
            // near the character's heading are favoured first and others get their chance later.
            angleGausParam.Deviation *= 2f;
        }
    }

    private void FindTargetByWalk()
    {
        float r = NormalRandom.Range(angleGausParam, NormalSampleTries, Random);
        float d = NormalRandom.Range(distanceGausParam, NormalSampleTries, Random);
        // The angle is in radians from the character's own +z: r = 0 lies straight ahead, and r =
        // π/2 with d = 4 gives the local point (4, 0, 0), which the rotation then turns into the
        // world.
        Vector3 point = Transform.Position + Vector3.Transform(new Vector3(d * MathF.Sin(r), 0f, d * MathF.Cos(r)), Transform.Rotation);
        if (NavMesh.SamplePosition(point, out NavMeshHit hit, MaxDistanceWalkTarget, filter)) SetDestination(hit.Position);
    }

    private void BeginAvoid()
    {
        // Must be read before the next line replaces it.
        avoidRememberedStoppingDistance = m_stoppingDistance;
        m_stoppingDistance = ObstacleStoppingDistance;
        avoidTime = 0f;
        avoidExtraStep = false;
        ChooseAvoidanceStep();
    }

    // Every direction blocked leaves no sector to choose: no destination is set and the next pass looks again.
    private void ChooseAvoidanceStep()
    {
        // Called only to refresh the free sectors; the answer for a zero direction is of no use.
        CheckDiractionIsFree(Vector3.Zero);
        if (freeCollisionBorders.Count == 0) return;
        BorderInfo sector = freeCollisionBorders[Random.Range(0, freeCollisionBorders.Count)];
        // Picks an angle in the half of the sector next to its left end. For [30, −20] the width
        // is 310, and a draw of 100 gives 30 + 50 = 80 degrees. Going past 180 is harmless to sine
        // and cosine.
        float a = (sector.Left.AngleNorm + Random.Range(0f, sector.Width) * 0.5f) * Mathf.Deg2Rad;
        // One unit away, with x from the cosine and z from the sine to match the angles of
        // ColliderUtility.
        SetDestination(Transform.Position + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
    }

    private void AvoidStep()
    {
        // Avoidance alternates between two phases: waiting until the time is up or the point is
        // reached, and then, one physics step later, deciding here whether to end or to step aside
        // again.
        if (avoidExtraStep)
        {
            avoidExtraStep = false;
            DropGoneObstacles();
            // Counts ignored obstacles too, so with only those left avoidance ends on arrival, not
            // at once.
            if (dynamicColliders.Count == 0 || HasReachedDestination)
            {
                // Matters for walking; BeginFollow replaces it with the follow radius.
                m_stoppingDistance = avoidRememberedStoppingDistance;
                // The interrupted routine is not remembered: a living target means following,
                // anything else means walking.
                if (TargetAlive)
                {
                    m_hasDestination = true;
                    routine = Routine.Follow;
                    BeginFollow();
                }
                else
                {
                    routine = Routine.Walk;
                }
                return;
            }
            ChooseAvoidanceStep();
            return;
        }
        avoidTime += Time.FixedDeltaTime;
        if (!HasReachedDestination && avoidTime < ObstaclePreventionTime) return;
        // Subtracting instead of zeroing carries the excess into the next wait: 0.21 leaves 0.01.
        if (avoidTime >= ObstaclePreventionTime) avoidTime -= ObstaclePreventionTime;
        avoidExtraStep = true;
    }

    private void DropGoneObstacles()
    {
        // Runs backwards, so removing an entry does not shift those still to be checked. Obstacles
        // destroyed or switched off inside the volume are dropped here without an exit event.
        for (int i = dynamicColliders.Count - 1; i >= 0; i--)
        {
            Collider collider = dynamicColliders[i];
            if (!collider.IsDestroyed && collider.IsActiveAndEnabled) continue;
            dynamicColliders.RemoveAt(i);
            collisionCollisers.Remove(collider);
        }
        for (int i = collisionCollisers.Count - 1; i >= 0; i--)
        {
            if (collisionCollisers[i].IsDestroyed || !collisionCollisers[i].IsActiveAndEnabled) collisionCollisers.RemoveAt(i);
        }
    }
}
