using System.Numerics;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>One step of a quest; each kind reacts to the game events it cares about.</summary>
public class BaseTask
{
    public virtual void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
    }

    public virtual void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
    }

    public virtual void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask)
    {
    }

    public virtual void PointReachedEvent(Vector3 position, BaseTask task)
    {
    }

    public virtual void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
    {
    }

    public virtual void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
    }

    public virtual void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
    }

    public virtual void PickUpCollectionEvent(string collectionName)
    {
    }

    public virtual void GetLevelEvent(int level)
    {
    }

    public virtual void GetShopEvent()
    {
    }

    public virtual void VehicleDrawingEvent(DrivableVehicle vehicle)
    {
    }
}
