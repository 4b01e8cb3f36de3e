using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// The damage volume of one swing, open only inside the swing's window. Each entity it touches while open is hit
/// once (several colliders of one body count as one); friends and the wielder are never hit.
/// </summary>
public sealed class MeleeDamageTrigger : Component
{
    public bool DebugLog;
    public Collider? DamageTrigger;
    public float Damage;

    private readonly List<HitEntity> hitedObjectsList = new();
    private HitEntity? owner;
    private MeleeWeapon? parentWeapon;

    public bool IsOpen => DamageTrigger is { Enabled: true };

    public int HitCount => hitedObjectsList.Count;

    public void Init(MeleeWeapon weapon)
    {
        DamageTrigger ??= GetComponent<Collider>();
        owner = GetComponentInParent<HitEntity>(includeInactive: true);
        if (owner is BodyPartDamageReciever part) owner = part.RerouteEntity;
        parentWeapon = weapon;
    }

    /// <summary>Opens (emptying the list of entities hit) or closes the volume.</summary>
    public void SetAttackStatus(bool status)
    {
        if (status) hitedObjectsList.Clear();
        if (DamageTrigger is not null) DamageTrigger.Enabled = status;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsOpen || parentWeapon is null || owner is null) return;
        HitEntity? victim = VictimOf(other);
        if (victim is null || victim == owner || hitedObjectsList.Contains(victim)) return;
        if (DebugLog && GameManager.ShowDebugs) Log.Info("Boom");
        if (EntityManager.RelationsBetween(owner.Faction, victim.Faction) == Relations.Friendly) return;
        Vector3 at = Transform.Position;
        Vector3 blow = victim.Transform.Position + victim.NPCShootVectorOffset - at;
        if (blow.LengthSquared() > 0f) blow = Vector3.Normalize(blow);
        parentWeapon.InflictDamageEvent?.Invoke(parentWeapon, owner, victim, at, blow, 0f);
        parentWeapon.PlayHitSound(at);
        hitedObjectsList.Add(victim);
    }

    // A body part stands for its person.
    private static HitEntity? VictimOf(Collider other)
    {
        HitEntity? entity = other.GetComponent<HitEntity>();
        return entity is BodyPartDamageReciever part ? part.RerouteEntity : entity;
    }
}
