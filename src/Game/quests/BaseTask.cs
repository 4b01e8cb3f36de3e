using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.CharacterController;
using Game.DialogSystem;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// One step of a quest. Each kind reacts to the game events it cares about and moves its quest on: to its next
/// task when done, back to its previous one when it must fall back. A quest calls Init once per start, then
/// TaskStart each time the chain reaches the task, and Finished or Cancel when it leaves it.
/// </summary>
public class BaseTask
{
    public string TaskText = string.Empty;
    public BaseTask? NextTask;
    public BaseTask? PrevTask;

    /// <summary>Seconds added to a timed quest's countdown when the chain moves to this task.</summary>
    public float AdditionalTimer;

    public string DialogData = string.Empty;
    public string EndDialogData = string.Empty;

    /// <summary>What the HUD arrow and the quest marks point at while this task is current.</summary>
    public Transform? Target;

    public Qwest? CurrentQwest;

    /// <summary>Plays a dialog text longer than the quest's minimum; shorter texts stand for "no dialog".</summary>
    public static void StartDialog(string dialog)
    {
        if (dialog.Length <= Qwest.MinCharDialogLength) return;
        if (Services.Get<DialogManager>() is { } dialogs) dialogs.StartDialog(dialog);
        else Log.Warning("A quest dialog was not played: the scene has no dialog player.");
    }

    public virtual void TaskStart() => StartDialog(DialogData);

    public virtual void Init(Qwest qwest) => CurrentQwest = qwest;

    public virtual void Cancel() => Target = null;

    public virtual void Finished()
    {
        StartDialog(EndDialogData);
        Target = null;
    }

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

    /// <summary>The line shown after the quest's title in the quest list.</summary>
    public virtual string TaskStatus() => TaskText;

    public virtual Transform? TaskTarget() => Target;

    /// <summary>Whether this task is the one its quest is on; listeners that outlive a task check it.</summary>
    protected bool IsCurrent => CurrentQwest is not null && CurrentQwest.GetCurrentTask() == this;

    /// <summary>
    /// Takes a quest trigger or item from the pools, under the quest manager, with a callback run just before it
    /// goes back; none when the scene has no pools or no such template.
    /// </summary>
    protected static GameObject? TakeFromPool(GameObject? template, PoolEventProcessor.PoolEvent beforeReturn)
    {
        if (template is null || PoolManager.Instance is not { } pools || GameEventManager.Instance is not { } manager) return null;
        GameObject? taken = pools.GetFromPool(template);
        if (taken is null) return null;
        pools.AddBeforeReturnEvent(taken, beforeReturn);
        taken.Transform.SetParent(manager.Transform, true);
        return taken;
    }

    /// <summary>An on-foot point of this task at the position, scaled to the radius, made the target.</summary>
    protected QwestPoint? PlacePoint(Vector3 position, float additionalRadius, PoolEventProcessor.PoolEvent beforeReturn)
    {
        GameObject? taken = TakeFromPool(GameEventManager.Instance?.QwestPointTemplate, beforeReturn);
        QwestPoint? point = taken?.GetComponent<QwestPoint>();
        if (taken is null || point is null) return null;
        point.Task = this;
        taken.Transform.Position = position;
        taken.Transform.LocalScale = new Vector3(additionalRadius + 1f);
        Target = taken.Transform;
        return point;
    }

    /// <summary>Whether a pooled object going back is this task's point; if so the task no longer points at it.</summary>
    protected bool IsOwnPoint(Component? point, GameObject returned)
    {
        if (point is null || point.GameObject != returned) return false;
        Target = null;
        return true;
    }

    /// <summary>Gives a quest trigger back to its pool (its callback clears the task's reference).</summary>
    protected static void ReturnToPool(Component? pooled)
    {
        if (pooled is not null) PoolManager.Instance?.ReturnToPool(pooled.GameObject);
    }

    /// <summary>Whether the hero is at the wheel of a vehicle.</summary>
    protected static bool HeroDrives() => PlayerInteractionsManager.Instance is { inVehicle: true, LastDrivableVehicle: not null };

    /// <summary>Done: the chain goes on with the next task, or the quest is finished after the last.</summary>
    protected void MoveToNext()
    {
        if (IsCurrent) CurrentQwest!.MoveToTask(NextTask);
    }

    /// <summary>
    /// The previous task starts again. A task without one cannot fall back, so its quest fails (and is placed
    /// again) rather than being taken for finished and paid.
    /// </summary>
    protected void FallBack()
    {
        if (!IsCurrent) return;
        if (PrevTask is not null)
        {
            CurrentQwest!.MoveToTask(PrevTask);
            return;
        }
        if (CurrentQwest!.IsTimeQwest) QwestTimerManager.Instance?.QwestCanceled(CurrentQwest);
        GameEventManager.Instance?.QwestFailed(CurrentQwest);
    }
}
