using Engine;
using Game;

namespace Tavrin.AI.NPC;

/// <summary>Places its scripted character from the pools at its own pose when it is made.</summary>
public sealed class NPCSpawner : Component
{
    public NPCBehaviour? m_Template;

    public NPCBehaviour? Spawned { get; private set; }

    protected override void Start()
    {
        if (m_Template is null)
        {
            Log.Error($"NPCSpawner '{Name}' has no template.");
            return;
        }
        GameObject? copy = Services.Get<PoolManager>()?.GetFromPool(m_Template.GameObject, Transform.Position, Transform.Rotation);
        Spawned = copy?.GetComponent<NPCBehaviour>();
    }
}
