/*
 * Turns quest events into text, so that a test can assert which handlers ran and in what order.
 * The task and the achievement override the same handlers, and each override appends the
 * receiver's name, a colon and the handler's own name to a list. The task is given its name and
 * list when built, so several tasks can write to one list and show their order relative to each
 * other. The achievement owns its list and takes its prefix from achievementName. A player death
 * also leaves its type in LastDeath.
 */
using System.Collections.Generic;
using System.Numerics;
using Game.Character.CharacterController;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;

namespace Game.Tests.quests;

/// <summary>A task that writes "name:handler" for every event it receives.</summary>
public class RecordingTask : BaseTask
{
    private readonly string name;
    /// <summary>
    /// Held by reference, not copied: the test reads the entries through the list it passed in.
    /// </summary>
    private readonly List<string> log;

    public RecordingTask(string name, List<string> log)
    {
        this.name = name;
        this.log = log;
    }

    /// <summary>
    /// Starts at -1 rather than the enum's default of zero, so a test can tell "no death received"
    /// from a death whose type has the value 0.
    /// </summary>
    public SuicideAchievment.DethType LastDeath { get; private set; } = (SuicideAchievment.DethType)(-1);

    /// <summary>
    /// Protected so that a derived task can add entries in the same form: a task named "A" that
    /// gets GetShopEvent adds "A:GetShopEvent".
    /// </summary>
    protected void Write(string handler) => log.Add(name + ":" + handler);

    public override void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
        LastDeath = type;
        Write(nameof(PlayerDeadEvent));
    }

    /// <summary>
    /// Like the other overrides, this one does not call its base, so the log entry replaces
    /// whatever BaseTask does on the event.
    /// </summary>
    public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer) => Write(nameof(NpcKilledEvent));
    public override void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask) => Write(nameof(PickedQwestItemEvent));
    public override void PointReachedEvent(Vector3 position, BaseTask task) => Write(nameof(PointReachedEvent));
    public override void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle) => Write(nameof(PointReachedByVehicleEvent));
    public override void GetIntoVehicleEvent(DrivableVehicle vehicle) => Write(nameof(GetIntoVehicleEvent));
    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => Write(nameof(GetOutVehicleEvent));
    public override void PickUpCollectionEvent(string collectionName) => Write(nameof(PickUpCollectionEvent));
    public override void GetLevelEvent(int level) => Write(nameof(GetLevelEvent));
    public override void GetShopEvent() => Write(nameof(GetShopEvent));
    public override void VehicleDrawingEvent(DrivableVehicle vehicle) => Write(nameof(VehicleDrawingEvent));
}

/// <summary>An achievement that writes "name:handler" for every event it receives.</summary>
public sealed class RecordingAchievement : Achievement
{
    /// <summary>
    /// Created with the component, because AddComponent passes no constructor arguments.
    /// </summary>
    public List<string> Log = new();

    public SuicideAchievment.DethType LastDeath { get; private set; } = (SuicideAchievment.DethType)(-1);

    /// <summary>
    /// The name is read at each write, so achievementName has to be set before the first event; a
    /// later change affects later entries only.
    /// </summary>
    private void Write(string handler) => Log.Add(achievementName + ":" + handler);

    public override void PlayerDeadEvent(SuicideAchievment.DethType type)
    {
        LastDeath = type;
        Write(nameof(PlayerDeadEvent));
    }

    public override void NpcKilledEvent(Vector3 position, Faction npcFaction, HitEntity victim, HitEntity? killer) => Write(nameof(NpcKilledEvent));
    public override void PickedQwestItemEvent(Vector3 position, QwestPickupType pickupType, BaseTask relatedTask) => Write(nameof(PickedQwestItemEvent));
    public override void PointReachedEvent(Vector3 position, BaseTask task) => Write(nameof(PointReachedEvent));
    public override void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle) => Write(nameof(PointReachedByVehicleEvent));
    public override void GetIntoVehicleEvent(DrivableVehicle vehicle) => Write(nameof(GetIntoVehicleEvent));
    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => Write(nameof(GetOutVehicleEvent));
    public override void PickUpCollectionEvent(string collectionName) => Write(nameof(PickUpCollectionEvent));
    public override void GetLevelEvent(int level) => Write(nameof(GetLevelEvent));
    public override void GetShopEvent() => Write(nameof(GetShopEvent));
    public override void VehicleDrawingEvent(DrivableVehicle vehicle) => Write(nameof(VehicleDrawingEvent));
}
