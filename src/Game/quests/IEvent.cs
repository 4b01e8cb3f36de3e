/*
 * Each method reports one kind of game happening with the objects it concerns and returns nothing,
 * so an implementer reacts but cannot veto. No method has a default body, so one added here must
 * be written in every implementing class.
 */
using System.Numerics;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>The game event hub that quests and achievements listen to; the slot order is fixed.</summary>
public interface IEvent
{
    public void PlayerDeadEvent(SuicideAchievment.DethType type);

    /// <summary>
    /// Only killer may be null here, so an implementer must cope with a death that has no known
    /// killer.
    /// </summary>
    public void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer);

    public void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask);

    public void PointReachedEvent(Vector3 position, BaseTask task);

    public void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle);

    public void GetIntoVehicleEvent(DrivableVehicle vehicle);

    public void GetOutVehicleEvent(DrivableVehicle vehicle);

    public void PickUpCollectionEvent(string collectionName);

    public void GetLevelEvent(int level);

    public void GetShopEvent();

    public void VehicleDrawingEvent(DrivableVehicle vehicle);
}
