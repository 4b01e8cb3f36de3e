using System.Numerics;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>The game event hub that quests and achievements listen to; the slot order is fixed.</summary>
public interface IEvent
{
    void PlayerDeadEvent(SuicideAchievment.DethType type);

    void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer);

    void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask);

    void PointReachedEvent(Vector3 position, BaseTask task);

    void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle);

    void GetIntoVehicleEvent(DrivableVehicle vehicle);

    void GetOutVehicleEvent(DrivableVehicle vehicle);

    void PickUpCollectionEvent(string collectionName);

    void GetLevelEvent(int level);

    void GetShopEvent();

    void VehicleDrawingEvent(DrivableVehicle vehicle);
}
