using System.Numerics;
using Engine;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

public sealed partial class GameEventManager
{
    /// <summary>
    /// The hub: each event goes at once to the current task of every active quest (only the timed quest's while one
    /// runs) and then to every unfinished achievement. Both walks use copies of the lists taken at the raise, so
    /// handlers may finish or start quests and complete achievements; the current task is read at each call.
    /// </summary>
    public sealed class GameEvent : IEvent
    {
        public delegate void QwestAction(Qwest qwest);

        public delegate void AchievementAction(Achievement achievement);

        private readonly GameEventManager manager;

        public GameEvent(GameEventManager manager) => this.manager = manager;

        public void PlayerDeadEvent(SuicideAchievment.DethType type)
        {
            // No task reads the death kind; only the achievements receive it.
            ByPass(q => Task(q)?.PlayerDeadEvent(SuicideAchievment.DethType.None));
            ByByPass(a => a.PlayerDeadEvent(type));
        }

        public void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
        {
            ByPass(q => Task(q)?.NpcKilledEvent(position, npcFaction, victim, killer));
            ByByPass(a => a.NpcKilledEvent(position, npcFaction, victim, killer));
        }

        public void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask)
        {
            ByPass(q => Task(q)?.PickedQwestItemEvent(position, pickupType, relatedTask));
            ByByPass(a => a.PickedQwestItemEvent(position, pickupType, relatedTask));
        }

        public void PointReachedEvent(Vector3 position, BaseTask task)
        {
            ByPass(q => Task(q)?.PointReachedEvent(position, task));
            ByByPass(a => a.PointReachedEvent(position, task));
        }

        public void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
        {
            ByPass(q => Task(q)?.PointReachedByVehicleEvent(position, task, vehicle));
            ByByPass(a => a.PointReachedByVehicleEvent(position, task, vehicle));
        }

        public void GetIntoVehicleEvent(DrivableVehicle vehicle)
        {
            ByPass(q => Task(q)?.GetIntoVehicleEvent(vehicle));
            ByByPass(a => a.GetIntoVehicleEvent(vehicle));
        }

        public void GetOutVehicleEvent(DrivableVehicle vehicle)
        {
            ByPass(q => Task(q)?.GetOutVehicleEvent(vehicle));
            ByByPass(a => a.GetOutVehicleEvent(vehicle));
        }

        public void PickUpCollectionEvent(string collectionName) => ByByPass(a => a.PickUpCollectionEvent(collectionName));

        public void GetLevelEvent(int level) => ByByPass(a => a.GetLevelEvent(level));

        public void GetShopEvent() => ByByPass(a => a.GetShopEvent());

        public void VehicleDrawingEvent(DrivableVehicle vehicle) => ByByPass(a => a.VehicleDrawingEvent(vehicle));

        /// <summary>Delivers one event to the quests registered now; while a timed quest runs, to it alone.</summary>
        public void ByPass(QwestAction action)
        {
            Qwest[] qwests = manager.activeQwests.ToArray();
            foreach (Qwest qwest in qwests)
            {
                if (manager.TimeQwestActive && qwest != manager.CurrentTimeQwest) continue;
                action(qwest);
            }
        }

        /// <summary>Delivers one event to the achievements unfinished now.</summary>
        public void ByByPass(AchievementAction action)
        {
            Achievement[] achievements = manager.activeAchievements.ToArray();
            foreach (Achievement achievement in achievements) action(achievement);
        }

        // A started quest always has a task; one without is a content fault that must not cut the walk short.
        private static BaseTask? Task(Qwest qwest)
        {
            BaseTask? task = qwest.GetCurrentTask();
            if (task is null) Log.Error("GameEventManager: quest '" + qwest.Name + "' has no current task; the event is not delivered to it.");
            return task;
        }
    }
}
