using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Enemy;
using Game.Vehicle;
using Tavrin.AI;

namespace Game.Character.CharacterController;

/// <summary>
/// The registry of damageable objects: the living, the heroes, the killed; the noise alarm, nearest-entity
/// queries, kill bookkeeping and the clean-up sweep around a point. Lives for the whole run; an entity leaves it
/// when destroyed (so an unloaded scene leaves nothing behind), and leaves the living and the heroes when its
/// object goes back to its pool. A pooled entity's kill stays booked until it is registered again.
/// </summary>
public sealed class EntityManager
{
    public delegate void PlayerKill(HitEntity enemy);

    public const float AlarmPeriod = 2f;
    public const float RagdollEndDelay = 0.2f;

    private static readonly Wait RagdollEndWait = Wait.Seconds(RagdollEndDelay);

    private readonly HashSet<HitEntity> enemies = new();
    private readonly HashSet<HitEntity> players = new();
    private readonly HashSet<HitEntity> killedEntities = new();
    private readonly HashSet<RagdollStatus> livingRagdolls = new();
    private readonly Dictionary<HitEntity, float> overallCallers = new();
    private readonly List<BaseStatusNPC> alarmScratch = new();
    private readonly List<HitEntity> sweepScratch = new();
    private readonly List<RagdollStatus> ragdollScratch = new();
    private readonly List<HitEntity> pooledScratch = new();
    private readonly PoolEventProcessor.PoolEvent forgetCaller;
    private readonly PoolEventProcessor.PoolEvent forgetPooled;

    private EntityManager()
    {
        forgetCaller = ForgetCaller;
        forgetPooled = ForgetPooled;
    }

    public event PlayerKill? PlayerKillEvent;

    /// <summary>The entities the hero has killed this run.</summary>
    public int HeroKills { get; private set; }

    /// <summary>The hits the hero has landed on living entities this run (each blow or blast on each entity once).</summary>
    public int HeroHits { get; private set; }

    /// <summary>The run's registry, made on first use.</summary>
    public static EntityManager Instance => Services.GetOrCreate(static () => new EntityManager(), ServiceLifetime.Run);

    /// <summary>Entities in the living set (for statistics and tests).</summary>
    public int RegisteredCount => enemies.Count;

    /// <summary>The first registered hero that is a local, existing human; none otherwise.</summary>
    public HitEntity? Player
    {
        get
        {
            foreach (HitEntity player in players)
            {
                if (player is Human { Remote: false } human && GameObject.IsAlive(human)) return human;
            }
            return null;
        }
    }

    public void Register(HitEntity enemy)
    {
        enemies.Add(enemy);
        killedEntities.Remove(enemy);
        WatchPoolReturn(enemy);
    }

    public void RegisterPlayer(HitEntity player)
    {
        players.Add(player);
        WatchPoolReturn(player);
    }

    /// <summary>Forgets the entity everywhere: it was destroyed.</summary>
    public void Unregister(HitEntity entity)
    {
        enemies.Remove(entity);
        players.Remove(entity);
        killedEntities.Remove(entity);
        overallCallers.Remove(entity);
        if (entity is RagdollStatus ragdoll) livingRagdolls.Remove(ragdoll);
    }

    /// <summary>
    /// A pooled ragdoll status is being bound to a body: whoever still holds it stops taking it for the body it
    /// stood for before. Raised before it takes the new body's numbers.
    /// </summary>
    public event System.Action<RagdollStatus>? RagdollBinding;

    public void RegisterLivingRagdoll(RagdollStatus ragdoll)
    {
        RagdollBinding?.Invoke(ragdoll);
        livingRagdolls.Add(ragdoll);
    }

    public void UnregisterRagdoll(RagdollStatus ragdoll) => livingRagdolls.Remove(ragdoll);

    public bool EntityWasKilled(HitEntity entity) => killedEntities.Contains(entity);

    /// <summary>Counts a hit on a living entity when the hero dealt it.</summary>
    public void OnHit(HitEntity victim, HitEntity? owner)
    {
        if (owner is not null && owner != victim && owner == Services.Get<PlayerManager>()?.Player) HeroHits++;
    }

    /// <summary>Kill bookkeeping: experience for a non-friendly kill by the hero, the player-kill event, the killed set.</summary>
    public void OnDeath(HitEntity enemy)
    {
        HitEntity? hero = PlayerManager.Instance?.Player;
        bool byHero = hero is not null && enemy.LastHitOwner == hero;
        if (byHero && RelationsBetween(hero!.Faction, enemy.Faction) != Relations.Friendly)
            LevelManager.Instance?.AddExperience((int)enemy.ExperienceForAKill, true);
        if (byHero)
        {
            HeroKills++;
            PlayerKillEvent?.Invoke(enemy);
        }
        killedEntities.Add(enemy);
        enemies.Remove(enemy);
    }

    /// <summary>The relation of the first faction to the second; a scene without a faction table still knows that a side is friendly to itself.</summary>
    public static Relations RelationsBetween(Faction first, Faction second)
    {
        if (Services.Get<FactionsManager>() is { } factions) return factions.GetRelations(first, second);
        return first == second && first != Faction.NoneFaction ? Relations.Friendly : Relations.Neutral;
    }

    /// <summary>Makes NPCs near a disturbance react; one alarm per disturber every two seconds of game time.</summary>
    public void OverallAlarm(HitEntity? disturber, HitEntity? victim, Vector3 position, float range)
    {
        if (disturber is null) return;
        float now = Time.TimeSinceStart;
        // A first alarm always passes; testing it against "now - 2 s" would let float rounding suppress it.
        if (overallCallers.TryGetValue(disturber, out float last))
        {
            if (now < last + AlarmPeriod) return;
        }
        else
        {
            Services.Get<PoolManager>()?.AddBeforeReturnEvent(disturber, forgetCaller);
        }
        FindAllClosestNPCs(position, range, true, alarmScratch);
        foreach (BaseStatusNPC npc in alarmScratch)
        {
            if (npc == disturber) continue;
            if (npc.BaseNPC?.SpecificNpcLinks?.SmartActionType == ActionType.Coward || npc.Faction == Faction.Police)
                npc.OnStatusAlarm(disturber);
            if (victim is not null && npc != victim &&
                RelationsBetween(npc.Faction, victim.Faction) == Relations.Friendly)
                npc.OnStatusAlarm(disturber);
        }
        alarmScratch.Clear();
        overallCallers[disturber] = now;
    }

    /// <summary>Living NPCs out in the world whose brain is of the kind (for the run report).</summary>
    public int CountNpcsWith(BaseNPC.NPCControllerType brain)
    {
        int count = 0;
        foreach (HitEntity entity in enemies)
        {
            if (LivingNpcOut(entity) is { CurrentController: not null } npc && npc.CurrentControllerType == brain) count++;
        }
        return count;
    }

    /// <summary>Living people whose fighting brain runs from its target (cowards, and the neutral when hurt).</summary>
    public int CountNpcsRunningAway()
    {
        int count = 0;
        foreach (HitEntity entity in enemies)
        {
            if (LivingNpcOut(entity)?.CurrentController is Game.Enemy.SmartHumanoidController { CurrentActionState: Game.Enemy.SmartHumanoidController.ActionState.RunOut })
                count++;
        }
        return count;
    }

    // The NPC of a living status whose object is out in the world, else null.
    private static BaseNPC? LivingNpcOut(HitEntity entity) =>
        entity is BaseStatusNPC { Dead: false, BaseNPC: { } npc } && npc.GameObject.ActiveInHierarchy ? npc : null;

    /// <summary>The people (not the hero) lying as ragdolls bound to their bodies whose get-up is in the given state.</summary>
    public int CountRagdollsIn(RagdollWakeUper.RagdollState state)
    {
        int count = 0;
        foreach (RagdollStatus ragdoll in livingRagdolls)
        {
            if (ragdoll.WakeUper is { MainObject: not null } wakeUper && !wakeUper.IsPlayer() && wakeUper.CurrentState == state) count++;
        }
        return count;
    }

    public BaseStatusNPC[] FindAllClosestNPCs(Vector3 aroundPosition, float radius, bool onPlayerSignlineOnly)
    {
        var found = new List<BaseStatusNPC>();
        FindAllClosestNPCs(aroundPosition, radius, onPlayerSignlineOnly, found);
        return found.ToArray();
    }

    /// <summary>Active, non-player NPC statuses within the radius, optionally only those the hero can see; into a caller's list.</summary>
    public void FindAllClosestNPCs(Vector3 aroundPosition, float radius, bool onPlayerSignlineOnly, List<BaseStatusNPC> results)
    {
        results.Clear();
        PlayerManager? heroes = onPlayerSignlineOnly ? PlayerManager.Instance : null;
        foreach (HitEntity entity in enemies)
        {
            if (entity is not BaseStatusNPC npc || !GameObject.IsAlive(npc) || !npc.GameObject.ActiveInHierarchy) continue;
            if (npc.Faction == Faction.Player) continue;
            if (Vector3.Distance(npc.Transform.Position, aroundPosition) > radius) continue;
            if (onPlayerSignlineOnly && (heroes is null || !heroes.OnPlayerSignline(npc, radius))) continue;
            results.Add(npc);
        }
    }

    /// <summary>The nearest existing registered entity strictly within the radius whose object lacks the tag.</summary>
    public HitEntity? Find(Vector3 pos, float radius, string ignoreTag)
    {
        HitEntity? best = null;
        float bestSqr = radius * radius;
        foreach (HitEntity entity in enemies)
        {
            if (!GameObject.IsAlive(entity) || entity.CompareTag(ignoreTag)) continue;
            float sqr = Vector3.DistanceSquared(entity.Transform.Position, pos);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = entity;
            }
        }
        return best;
    }

    /// <summary>
    /// Sends the active NPCs and vehicles within the radius back to their pools (the hero's death sweep). The sweep
    /// is no death: nothing is booked, paid or reported.
    /// </summary>
    public void ReturnToPoolAllEnemiesAroundPoint(Vector3 point, float radius)
    {
        // Returning runs pool callbacks that may register or unregister entities, so the set is not walked while they run.
        sweepScratch.Clear();
        foreach (HitEntity entity in enemies)
        {
            if (entity is BaseStatusNPC or VehicleStatus && GameObject.IsAlive(entity) && entity.GameObject.ActiveInHierarchy &&
                Vector3.Distance(entity.Transform.Position, point) <= radius)
                sweepScratch.Add(entity);
        }
        if (Services.Get<PoolManager>() is { } pools)
        {
            foreach (HitEntity entity in sweepScratch)
            {
                if (entity is VehicleStatus) pools.ReturnToPool(entity.Transform.Parent?.GameObject);
                else pools.ReturnToPool(entity);
            }
        }
        sweepScratch.Clear();
        ReturnAllLivingRagdollsAroundPoint(point, radius);
    }

    /// <summary>Ends, 0.2 s later, every active live ragdoll farther than the radius from the point; nearer ones stay.</summary>
    public void ReturnAllLivingRagdollsAroundPoint(Vector3 point, float radius)
    {
        ragdollScratch.Clear();
        foreach (RagdollStatus ragdoll in livingRagdolls)
        {
            if (GameObject.IsAlive(ragdoll) && ragdoll.Enabled && ragdoll.GameObject.ActiveInHierarchy &&
                Vector3.Distance(ragdoll.Transform.Position, point) > radius)
                ragdollScratch.Add(ragdoll);
        }
        foreach (RagdollStatus ragdoll in ragdollScratch) ragdoll.StartSequence(DeInitRagdoll(ragdoll));
        ragdollScratch.Clear();
    }

    /// <summary>
    /// Waits 0.2 s, then ends the ragdoll and sends the body it stood for back to its pool: a clean-up, not a
    /// death, so no kill is booked and no crime or quest event follows.
    /// </summary>
    public IEnumerator DeInitRagdoll(RagdollStatus ragdoll)
    {
        yield return RagdollEndWait;
        RagdollWakeUper? wakeUper = ragdoll.GetComponent<RagdollWakeUper>();
        if (wakeUper?.MainObject is not { } owner) yield break;
        wakeUper.DeInitRagdoll(mainObjectDead: true, callOnDieEvent: false, instantly: false, isBug: 0);
        if (owner.GetComponent<Human>() is null) Services.Get<PoolManager>()?.ReturnToPool(owner);
    }

    private void ForgetCaller(GameObject pooled)
    {
        HitEntity? caller = pooled.GetComponent<HitEntity>();
        if (caller is not null) overallCallers.Remove(caller);
    }

    // The pool knows the taken object, which may be a parent of the entity (an NPC's status sits below its root).
    private void WatchPoolReturn(HitEntity entity)
    {
        if (Services.Get<PoolManager>() is not { } pools) return;
        for (Transform? t = entity.Transform; t is not null; t = t.Parent)
        {
            if (pools.AddBeforeReturnEvent(t.GameObject, forgetPooled)) return;
        }
    }

    private void ForgetPooled(GameObject pooled)
    {
        pooled.GetComponentsInChildren(pooledScratch, includeInactive: true);
        for (int i = 0; i < pooledScratch.Count; i++)
        {
            enemies.Remove(pooledScratch[i]);
            players.Remove(pooledScratch[i]);
        }
        pooledScratch.Clear();
    }
}
