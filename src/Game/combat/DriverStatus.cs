using System.Numerics;
using Engine;
using Game.Character;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Character.CharacterController;

/// <summary>
/// The damageable stand-in for whoever sits in a vehicle's driver seat: it carries the driver's health, defence and
/// faction, ignores hits an armoured vehicle stops, passes every hit on the hero to the hero himself, and at death
/// ends the driver's life in the car and goes back to its pool.
/// </summary>
public sealed class DriverStatus : HitEntity
{
    private Player? playerScript;
    private DummyDriver? dummy;

    public bool IsPlayer { get; private set; }

    public bool InArmoredVehicle { get; private set; }

    public Player? PlayerScript => playerScript;

    /// <summary>Takes the seat for the driver object; a hero driver lends his health, defence and faction.</summary>
    public void Init(GameObject originalDriverGO, bool vulnerable)
    {
        Initialization(true);
        InArmoredVehicle = !vulnerable;
        Dead = false;
        playerScript = originalDriverGO.GetComponent<Player>();
        dummy = originalDriverGO.GetComponent<DummyDriver>();
        IsPlayer = playerScript is not null;
        if (playerScript is null) return;
        Health.Setup(playerScript.Health.Current, playerScript.Health.Max);
        Defence = playerScript.Defence;
        Faction = playerScript.Faction;
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vector3 hitPos, Vector3 hitVector, float defenceReduction)
    {
        if (InArmoredVehicle && damageType != DamageType.Instant && !(IsPlayer && playerScript!.IsTransformer)) return;
        if (owner is not null && owner.Faction == Faction.Player && FactionsManager.HasInstance) FactionsManager.Instance!.PlayerAttackHuman(this);
        if (IsPlayer)
        {
            playerScript!.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
            Health.Setup(playerScript.Health.Current, playerScript.Health.Max);
            return;
        }
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction);
    }

    /// <summary>A hero driver drowns himself; another driver loses the status's own health.</summary>
    public override void Drowning(float waterHeight, float drowningDamageCounter = 1f)
    {
        if (IsPlayer)
        {
            playerScript!.Drowning(waterHeight, drowningDamageCounter);
            return;
        }
        base.Drowning(waterHeight, drowningDamageCounter);
    }

    public override void OnDie()
    {
        if (Dead) return;
        base.OnDie();
        if (IsPlayer) PlayerInteractionsManager.Instance?.DieInCar();
        dummy?.DriverDie();
        if (PoolManager.HasInstance) PoolManager.Instance!.ReturnToPool(this);
    }
}
