using System.Collections.Generic;
using Engine;
using Game;

namespace Tavrin.AI.NPC;

/// <summary>Places its scripted character from the pools at its own pose when it is made.</summary>
public sealed class NPCSpawner : Component
{
    private static readonly List<NPCSpawner> placed = new();

    public NPCBehaviour? m_Template;
    /// <summary>Copies the template's pool is made with when this spawner makes it: enough for every spawner of
    /// the template and a spare, so taking them leaves no pool to be refilled mid-game.</summary>
    public int m_PoolCount = PoolManager.DefaultInitialCount;

    public NPCBehaviour? Spawned { get; private set; }

    /// <summary>Spawners that have placed their character, in the order they did.</summary>
    public static int PlacedCount => placed.Count;

    public static NPCSpawner PlacedAt(int index) => placed[index];

    protected override void Start()
    {
        if (m_Template is null)
        {
            Log.Error($"NPCSpawner '{Name}' has no template.");
            return;
        }
        if (Services.Get<PoolManager>() is not { } pools) return;
        pools.InitPoolingPrefab(m_Template.GameObject, m_PoolCount);
        GameObject? copy = pools.GetFromPool(m_Template.GameObject, Transform.Position, Transform.Rotation);
        Spawned = copy?.GetComponent<NPCBehaviour>();
        if (Spawned is not null) placed.Add(this);
    }

    protected override void OnDestroy() => placed.Remove(this);
}
