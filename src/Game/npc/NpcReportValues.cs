/*
 * Publishes live figures about pedestrians, fighters, ragdolls and police standing under named
 * keys. Register gives each key a static delegate that looks its manager up through Services when
 * it is invoked, so no manager is held here and a missing one reads as 0.
 */
using Engine;
using Game.Character.CharacterController;
using Game.Traffic;

namespace Tavrin.AI;

/// <summary>The city's people and the police in the run report and for plays.</summary>
public static class NpcReportValues
{
    /// <summary>
    /// Because the lookups sit inside the delegates, this does not need the managers to exist yet.
    /// </summary>
    public static void Register()
    {
        ReportValues.Number("wanted.level", static () => Services.Get<FactionsManager>()?.WantedLevel ?? 0);
        ReportValues.Number("people.active", static () => Services.Get<TrafficManager>()?.SpawnedNpcs.Count ?? 0);
        ReportValues.Number("people.spawned", static () => Services.Get<TrafficManager>()?.SpawnedTotal ?? 0);
        ReportValues.Number("people.returned", static () => Services.Get<TrafficManager>()?.ReturnedTotal ?? 0);
        ReportValues.Number("people.max", static () => Services.Get<TrafficManager>()?.MaxCountPedestrians ?? 0);
        ReportValues.Number("people.peak", static () => Services.Get<TrafficManager>()?.PeakPedestrianCount ?? 0);
        ReportValues.Number("people.fighting", static () => Services.Get<EntityManager>()?.CountNpcsWith(Game.Enemy.BaseNPC.NPCControllerType.Smart) ?? 0);
        ReportValues.Number("people.running", static () => Services.Get<EntityManager>()?.CountNpcsRunningAway() ?? 0);
        ReportValues.Number("people.lying", static () => Services.Get<EntityManager>()?.CountRagdollsIn(RagdollWakeUper.RagdollState.Ragdolled) ?? 0);
        // Adds two ragdoll states through a helper, neither of which is the state counted by
        // people.lying.
        ReportValues.Number("people.getting_up", static () => GettingUp(Services.Get<EntityManager>()));
        // A 0 also stands for a missing FactionsManager, so it does not prove that a standing was
        // read.
        ReportValues.Number("people.police_standing", static () => Services.Get<FactionsManager>()?.GetPlayerRelationsValue(Faction.Police) ?? 0);
    }

    // The blend out of the ragdoll pose and the get-up animation after it.
    private static int GettingUp(EntityManager? entities) =>
        entities is null ? 0 : entities.CountRagdollsIn(RagdollWakeUper.RagdollState.BlendToAnim) + entities.CountRagdollsIn(RagdollWakeUper.RagdollState.Animated);
}
