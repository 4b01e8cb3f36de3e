using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// One bone of a live ragdoll: bullets that strike it hurt the ragdoll (the head five times as much) and push the
/// body, and hard impacts hurt it too, the ground only while the body lies fully limp.
/// </summary>
public sealed class RagdollDamageReciever : HitEntity
{
    public const float OnCollisionKnockingTreshold = 6f;
    public const float MaxVelocityCounter = 15f;
    public const float AppliedForceReducer = 20f;
    public const int HeroIgnoredLayer = 13;

    private static int terrainLayer = -1;
    private static int complexStaticLayer = -1;
    private static int simpleStaticLayer = -1;
    private static int waterLayer = -1;

    public RagdollStatus? RdStatus;
    public GameObject? RecieverSensor;
    public Transform? RootParent;
    public float DamageMultiplier = 1f;

    private Rigidbody? rigidBody;

    /// <summary>Speed of the bone.</summary>
    public float Magnitude => BodyPartRigidbody?.Velocity.Length() ?? 0f;

    public Rigidbody? BodyPartRigidbody => rigidBody ??= GetComponent<Rigidbody>();

    protected override void Awake()
    {
        base.Awake();
        if (terrainLayer < 0) terrainLayer = Layers.NameToLayer("Terrain");
        if (complexStaticLayer < 0) complexStaticLayer = Layers.NameToLayer("ComplexStaticObject");
        if (simpleStaticLayer < 0) simpleStaticLayer = Layers.NameToLayer("SimpleStaticObject");
        if (waterLayer < 0) waterLayer = Layers.NameToLayer("Water");
    }

    protected override void Start()
    {
        rigidBody ??= GetComponent<Rigidbody>();
        Health.Setup();
        Dead = false;
    }

    /// <summary>Gives the chest sensor back and lets the bone go.</summary>
    public void DeInit()
    {
        if (RecieverSensor is not null) Services.Get<PoolManager>()?.ReturnToPool(RecieverSensor);
        RecieverSensor = null;
        RdStatus = null;
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        // A killing hit ends the ragdoll and lets this bone go, so the status is held for the push.
        if (RdStatus is not { } ragdoll) return;
        ragdoll.OnHit(damageType, owner, damage * DamageMultiplier, hitPos, hitVector, defenceReduction);
        if (BodyPartRigidbody is { } body && hitVector.LengthSquared() > 0f)
            ragdoll.ApplyForce(body, Vector3.Normalize(hitVector) * System.MathF.Min(damage, MaxVelocityCounter) / AppliedForceReducer);
        SpecifficEffect(hitPos);
    }

    // A bone dies only with its ragdoll.
    public override void OnDie() { }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (RdStatus is null || collision.ContactCount == 0) return;
        if (RootParent is not null && collision.Transform.IsChildOf(RootParent)) return;
        int layer = collision.Collider.GameObject.Layer;
        if ((layer == terrainLayer || layer == simpleStaticLayer || layer == complexStaticLayer) &&
            RdStatus.WakeUper?.CurrentState != RagdollWakeUper.RagdollState.Ragdolled)
            return;
        ContactPoint contact = collision.GetContact(0);
        float d = Vector3.Dot(collision.RelativeVelocity, contact.Normal);
        if (System.MathF.Abs(d) < OnCollisionKnockingTreshold) return;
        if (RdStatus.Faction == Faction.Player && layer == HeroIgnoredLayer) return;
        Vector3 normal = contact.Normal.LengthSquared() > 0f ? Vector3.Normalize(contact.Normal) : Vector3.Zero;
        RdStatus.OnHit(DamageType.Collision, null, System.MathF.Abs(d), contact.Point, normal, 0f);
    }
}
