using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine;
using Game;
using Game.Character.CharacterController;
using Tavrin.Entity;
using Tavrin.GameModes;

namespace Tavrin.SpawnSystem;

/// <summary>
/// A rule that spawns enemies from the object pools at its spawn points, one attempt every
/// <see cref="m_GenerateTime"/> seconds, and keeps the living ones and the ragdolls of the dead until it ends.
/// </summary>
public abstract class NPCGeneratorInterpreter : RuleInterpreter
{
    public const int OverlapBuffer = 8;

    public float m_GenerateTime = 1f;
    public SpatialPoint[] m_SpawnPoints = Array.Empty<SpatialPoint>();
    public int m_SpawnMask;
    public float m_SpawnRadius = 1f;
    public readonly List<HitEntity> Entities = new();
    public readonly List<GameObject> DeadRagdolls = new();
    public float time;
    public RandomSource Random = RandomSource.Shared;

    private readonly Dictionary<HitEntity, HitEntity.AliveStateChagedEvent> deathHandlers = new();
    private readonly Collider[] overlaps = new Collider[OverlapBuffer];
    private readonly PoolEventProcessor.PoolEvent forgetRagdoll;

    protected NPCGeneratorInterpreter() => forgetRagdoll = ragdoll => DeadRagdolls.Remove(ragdoll);

    public event Action<HitEntity>? OnEntityGenerate;

    public event Action<HitEntity>? OnEntityDegenerate;

    public abstract Generator Generator { get; }

    public int EntityCount => Entities.Count;

    /// <summary>Refuses a spawner without spawn points (and, in the forms, faulty spawn data), naming it.</summary>
    public override void OnAssetEnabled()
    {
        if (m_SpawnPoints.Length == 0) throw new InvalidDataException($"Spawner '{Name}' has no spawn point.");
        if (m_GenerateTime < 0f) throw new InvalidDataException($"Spawner '{Name}' has a negative spawn interval.");
    }

    public override void RuleBegin()
    {
        time = 0f;
        Entities.Clear();
    }

    public override void RuleProcess()
    {
        time += Time.DeltaTime;
        if (time <= m_GenerateTime) return;
        Generate();
        time = 0f;
    }

    public override void RuleEnd() => ClearAllEntity();

    public override void RuleRestart()
    {
        time = 0f;
        ClearAllEntity();
    }

    /// <summary>One spawn attempt at a drawn spawn point.</summary>
    public void Generate()
    {
        if (m_SpawnPoints.Length == 0) return;
        SpatialPoint point = m_SpawnPoints[Random.Range(0, m_SpawnPoints.Length)];
        Generator generator = Generator;
        if (!CheckPosition(point.position, point.rotation) || !generator.HasCurrent) return;
        HitEntityModifablePair pair = generator.CurrentSpawnPair;
        HitEntity? instance = pair.Entity is null ? null : Generate(pair.Entity, point.position, point.rotation, null);
        if (instance is not null) pair.Modifier?.Modify(instance);
        generator.Next();
        if (instance is null) return;
        Entities.Add(instance);
        instance.DiedEvent += DeathHandler(instance);
        OnGenerate(instance);
    }

    /// <summary>An instance of the template from the pools, under the parent when one is given; none without pools.</summary>
    public virtual HitEntity? Generate(HitEntity template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject? copy = Services.Get<PoolManager>()?.GetFromPool(template.GameObject, position, rotation);
        if (copy is null) return null;
        if (parent is not null) copy.Transform.SetParent(parent, true);
        return copy.GetComponent<HitEntity>();
    }

    public virtual void OnGenerate(HitEntity entity) => OnEntityGenerate?.Invoke(entity);

    public virtual void OnDegenerate(HitEntity entity) => OnEntityDegenerate?.Invoke(entity);

    /// <summary>Something to stand on: a collider outside the spawn mask within the radius.</summary>
    public virtual bool CheckPosition(Vector3 position, Quaternion rotation) =>
        Physics.OverlapSphereNonAlloc(position, m_SpawnRadius, overlaps, ~m_SpawnMask) > 0;

    /// <summary>Gives every living enemy, its ragdoll and the ragdolls of the dead back to the pools; with no pools left, forgets them.</summary>
    public void ClearAllEntity()
    {
        PoolManager? pools = Services.Get<PoolManager>();
        for (int i = Entities.Count - 1; i >= 0; i--)
        {
            HitEntity entity = Entities[i];
            Entities.RemoveAt(i);
            if (deathHandlers.TryGetValue(entity, out HitEntity.AliveStateChagedEvent? handler)) entity.DiedEvent -= handler;
            if (pools is null || entity.IsDestroyed) continue;
            GameObject? ragdoll = (entity as RagdollableHitEntity)?.CurrentRagdoll?.GameObject;
            pools.ReturnToPool(entity.GameObject);
            if (ragdoll is not null) pools.ReturnToPool(ragdoll);
        }
        for (int i = DeadRagdolls.Count - 1; i >= 0; i--)
        {
            GameObject ragdoll = DeadRagdolls[i];
            DeadRagdolls.RemoveAt(i);
            if (pools is not null && !ragdoll.IsDestroyed) pools.ReturnToPool(ragdoll);
        }
        deathHandlers.Clear();
    }

    /// <summary>Checks a play list, naming this spawner in the message.</summary>
    protected void CheckPlayList(List<CycleGenerableDataArray> playList)
    {
        if (playList.Count == 0) throw new InvalidDataException($"Spawner '{Name}' has an empty play list.");
        for (int i = 0; i < playList.Count; i++) playList[i].Check(Name, i);
    }

    /// <summary>The spawn data at a play-list position, or none past the end of a play list whose parts are all finite.</summary>
    internal static GenerableData? DataAt(List<CycleGenerableDataArray> playList, int position)
    {
        if (position < 0) return null;
        int rest = position;
        for (int i = 0; i < playList.Count; i++)
        {
            CycleGenerableDataArray part = playList[i];
            int length = part.Database?.Length ?? 0;
            if (length == 0) continue;
            if (part.CycleCount > 0 && rest >= part.CycleCount * length)
            {
                rest -= part.CycleCount * length;
                continue;
            }
            return part.Database![rest % length];
        }
        return null;
    }

    private HitEntity.AliveStateChagedEvent DeathHandler(HitEntity entity)
    {
        if (deathHandlers.TryGetValue(entity, out HitEntity.AliveStateChagedEvent? handler)) return handler;
        handler = () => OnEntityDied(entity);
        deathHandlers[entity] = handler;
        return handler;
    }

    private void OnEntityDied(HitEntity entity)
    {
        if (entity is RagdollableHitEntity { CurrentRagdoll: { } ragdoll })
        {
            DeadRagdolls.Add(ragdoll.GameObject);
            Services.Get<PoolManager>()?.AddBeforeReturnEvent(ragdoll.GameObject, forgetRagdoll);
        }
        Entities.Remove(entity);
        if (deathHandlers.TryGetValue(entity, out HitEntity.AliveStateChagedEvent? handler)) entity.DiedEvent -= handler;
        OnDegenerate(entity);
    }
}
