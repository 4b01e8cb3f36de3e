/*
 * Flies a pooled missile in one of two ways, chosen by the Init overload. The attack form leaves
 * movement to physics and only watches the distance from the start; the point and target forms
 * move the missile in code, one leg to the waypoint and one to the goal. Either way it starts with
 * its sphere collider off and can strike only once that is on. A strike, found by Sweep or by a
 * collision, leads to onHit and then DeInit, which clears the flight and gives the missile back.
 * Place and turn it before Init, which reads the start from the transform.
 */
using System.Numerics;
using Engine;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A missile that flies first to a waypoint beside its launcher, then straight at <see cref="Speed"/> to a point
/// or to an entity's aim point (taken afresh each step). It cannot strike anything before the waypoint. A target
/// that dies or goes back to its pool is dropped: the missile flies on to where the target was last aimed at.
/// </summary>
public sealed class HomingProjectile : Projectile
{
    public const float DefaultSpeed = 10f;
    public const float SimpleArmingDistance = 1.2f;
    public const float WaypointReached = 0.1f;
    public const float PositionReached = 0.01f;

    public Vector3 FirstPoint;
    public float Speed = DefaultSpeed;
    public int SweepLayerMask = Physics.DefaultRaycastLayers;

    private Rigidbody? rigidbody;
    private SphereCollider? sphereCollider;
    /// <summary>
    /// Metres flown on the current leg, counted from startPosition; both restart at the waypoint.
    /// </summary>
    private float homingStep;
    private Vector3 currentTargetPos;
    private Vector3 endPosition;
    private Vector3 startPosition;
    private HitEntity? currentTarget;
    private bool homingToFirstPos;
    private bool homingToTarget;
    private bool haveTarget;
    private bool havePosition;
    private bool isSimple;

    public HitEntity? Target => currentTarget;

    /// <summary>
    /// The collider's own state is the arming flag, so a missile without a sphere collider never
    /// arms.
    /// </summary>
    public bool Armed => sphereCollider is { Enabled: true };

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        sphereCollider = GetComponent<SphereCollider>();
    }

    /// <summary>Simple flight: launched by a plain attack, moved by physics, armed 1.2 m from its start.</summary>
    public override void Init(HitEntity? projectileOwner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        Begin(projectileOwner, damageType, damageReduction);
        // Exactly -1 keeps the damage the missile already has; 0 is stored like any other value.
        if (projectileDamage != -1f) ProjectileDamage = projectileDamage;
        currentTargetPos = Transform.Position + FirstPoint;
        havePosition = true;
        homingToFirstPos = true;
        isSimple = true;
        if (rigidbody is not null) rigidbody.IsKinematic = false;
    }

    public void Init(Vector3 position, HitEntity? projectileOwner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        BeginHoming(projectileOwner, explosionMaxDamage, projectileDamage, damageType, damageReduction);
        endPosition = position;
        havePosition = true;
    }

    public void Init(HitEntity target, HitEntity? projectileOwner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        BeginHoming(projectileOwner, explosionMaxDamage, projectileDamage, damageType, damageReduction);
        // A body part gives way to the entity it reroutes to, so the death check in FixedUpdate
        // watches that entity.
        currentTarget = target is BodyPartDamageReciever part ? part.RerouteEntity : target;
        haveTarget = currentTarget is not null;
        // Aimed once now, so that a target lost on the first leg still leaves a point to fly to.
        if (currentTarget is not null) endPosition = AimPoint(currentTarget);
    }

    public override void onHit()
    {
        // The explosion comes first because DeInit clears currentOwner, which is passed to it.
        TakeExplosion()?.Init(currentOwner, ExplosionDamage, ExplosionRange, null);
        DeInit();
    }

    public override void DeInit()
    {
        Trail?.SetActive(false);
        if (rigidbody is not null && !rigidbody.IsKinematic)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (sphereCollider is not null) sphereCollider.Enabled = false;
        currentOwner = null;
        currentTarget = null;
        homingToFirstPos = homingToTarget = haveTarget = havePosition = isSimple = false;
        ReturnToPool();
    }

    protected override void FixedUpdate()
    {
        if (!InFlight || LifeTimeOver()) return;
        // Taken before the move: Sweep checks the stretch from here to the new position.
        Vector3 before = Transform.Position;
        float dt = Time.FixedDeltaTime;
        if (isSimple)
        {
            if (!Armed && Vector3.Distance(before, startPosition) >= SimpleArmingDistance) Arm();
        }
        else if (homingToFirstPos)
        {
            FlyTowards(currentTargetPos, dt);
            if (Vector3.Distance(Transform.Position, currentTargetPos) <= WaypointReached)
            {
                homingToFirstPos = false;
                homingToTarget = true;
                // The second leg is measured from here; with the old start FlyTowards would put
                // the missile on a line from the launcher. Arming before the Sweep below lets this
                // same step strike.
                startPosition = Transform.Position;
                homingStep = 0f;
                Arm();
            }
        }
        else if (homingToTarget && haveTarget)
        {
            // The step that drops the target does not move the missile; the next one flies on.
            if (currentTarget is null || currentTarget.Dead || !currentTarget.GameObject.ActiveInHierarchy) DropTarget();
            else FlyTowards(endPosition = AimPoint(currentTarget), dt);
        }
        else if (homingToTarget && havePosition)
        {
            FlyTowards(endPosition, dt);
            // Once the point is reached no branch moves the missile any more, though it stays
            // armed.
            if (Vector3.Distance(Transform.Position, endPosition) <= PositionReached) havePosition = false;
        }
        if (Armed) Sweep(before);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!InFlight || !Armed) return;
        ContactPoint contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Strike(collision.Collider, contact.Point, contact.Normal);
        onHit();
    }

    private void Begin(HitEntity? owner, DamageType damageType, float damageReduction)
    {
        rigidbody ??= GetComponent<Rigidbody>();
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider is not null) sphereCollider.Enabled = false;
        Trail?.SetActive(true);
        startPosition = Transform.Position;
        currentOwner = owner;
        HitDamageType = damageType;
        DefenceIgnorance = damageReduction;
        homingStep = 0f;
        currentTarget = null;
        // The instance is reused, so flags of the last flight go here; callers set theirs only
        // after Begin.
        homingToFirstPos = homingToTarget = haveTarget = havePosition = isSimple = false;
        StartFlight();
    }

    private void BeginHoming(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        Begin(owner, damageType, damageReduction);
        if (explosionMaxDamage != -1f) ExplosionDamage = explosionMaxDamage;
        if (projectileDamage != -1f) ProjectileDamage = projectileDamage;
        Transform t = Transform;
        // FirstPoint is read in the missile's own axes: (1, 0, 2) is 1 m to its right and 2 m
        // ahead. A zero FirstPoint is reached, and arms the missile, in the first step.
        currentTargetPos = t.Position + t.Right * FirstPoint.X + t.Up * FirstPoint.Y + t.Forward * FirstPoint.Z;
        homingToFirstPos = true;
        // Kinematic, so that physics does not work against the positions FlyTowards writes.
        if (rigidbody is not null) rigidbody.IsKinematic = true;
    }

    // The target is gone: fly on to where it was last aimed at, as to a plain point.
    private void DropTarget()
    {
        currentTarget = null;
        haveTarget = false;
        havePosition = true;
    }

    /// <summary>Straight at Speed from the leg's start towards the point, stopping on it; facing it.</summary>
    private void FlyTowards(Vector3 point, float dt)
    {
        homingStep += dt * Speed;
        // The place is worked out from the leg's start, not the last position, so a moving goal
        // swings the whole line. With 6 m flown, a goal 10 m from the start gives t = 0.6; if it
        // moves out to 12 m, t = 0.5, still 6 m along. A goal on the start gives 1 instead of
        // dividing by zero.
        float distance = Vector3.Distance(startPosition, point);
        float t = distance > 0f ? Mathf.Clamp01(homingStep / distance) : 1f;
        Vector3 next = Vector3.Lerp(startPosition, point, t);
        Vector3 facing = point - next;
        // On the goal there is no direction left to face, so the last rotation stays.
        if (facing.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(facing, Vector3.UnitY);
        if (rigidbody is not null) rigidbody.Position = next;
        Transform.Position = next;
    }

    private void Arm()
    {
        if (sphereCollider is not null) sphereCollider.Enabled = true;
    }

    // The way flown this step is swept with the missile's sphere: the first thing in the way is struck.
    private void Sweep(Vector3 from)
    {
        Vector3 to = Transform.Position;
        Vector3 way = to - from;
        float length = way.Length();
        // In simple flight FixedUpdate has not moved the missile, so the length is zero and
        // strikes come from OnCollisionEnter. In homing flight the whole step is cast: at 100 m/s
        // and 0.02 s it covers 2 m, enough to jump a thin wall.
        if (length <= 0f) return;
        float radius = sphereCollider?.Radius ?? 0.1f;
        if (!Physics.SphereCast(from, radius, way / length, out RaycastHit hit, length, SweepLayerMask, QueryTriggerInteraction.Ignore)) return;
        // When the nearest hit is the missile or its owner, this step strikes nothing.
        if (hit.Collider == sphereCollider || (currentOwner is not null && hit.Collider.GetComponentInParent<HitEntity>() == currentOwner)) return;
        Transform.Position = hit.Point;
        Strike(hit.Collider, hit.Point, hit.Normal);
        onHit();
    }

    private static Vector3 AimPoint(HitEntity target) => target.Transform.Position + target.NPCShootVectorOffset;
}
