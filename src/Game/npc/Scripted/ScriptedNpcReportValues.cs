using System.Numerics;
using Engine;
using Tavrin.AI.NPC;

namespace Tavrin.AI;

/// <summary>The scripted characters placed about the city by their spawners, in the run report and for plays.</summary>
public static class ScriptedNpcReportValues
{
    /// <summary>What the nearest reads when no living placed character is out.</summary>
    public const float NoneNear = -1f;

    public static void Register()
    {
        ReportValues.Number("npc.scripted.alive", static () => Alive());
        ReportValues.Number("npc.scripted.nearest", static () => Nearest(out NPCBehaviour? _));
        ReportValues.Text("npc.scripted.nearest_state", static () =>
            Nearest(out NPCBehaviour? npc) >= 0f && npc!.BehaviourController?.CurrentState is { } state ? state.Name : "none");
    }

    private static int Alive()
    {
        int count = 0;
        for (int i = 0; i < NPCSpawner.PlacedCount; i++)
        {
            if (Living(NPCSpawner.PlacedAt(i)) is not null) count++;
        }
        return count;
    }

    // Metres from the hero to the nearest living placed character, or NoneNear.
    private static float Nearest(out NPCBehaviour? nearest)
    {
        nearest = null;
        if (HeroLink.Hero is not { } hero) return NoneNear;
        Vector3 at = hero.Transform.Position;
        float best = float.MaxValue;
        for (int i = 0; i < NPCSpawner.PlacedCount; i++)
        {
            if (Living(NPCSpawner.PlacedAt(i)) is not { } npc) continue;
            float distance = Vector3.Distance(npc.Transform.Position, at);
            if (distance >= best) continue;
            best = distance;
            nearest = npc;
        }
        return nearest is null ? NoneNear : best;
    }

    private static NPCBehaviour? Living(NPCSpawner spawner) =>
        spawner.Spawned is { IsDestroyed: false, GameObject.ActiveInHierarchy: true, HitEntity.IsDead: false } npc ? npc : null;
}
