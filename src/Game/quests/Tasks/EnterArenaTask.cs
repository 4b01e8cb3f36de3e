using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent.Training;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Go into the arena: a highlight point shows the way (walking into it only removes it); done when the hero
/// enters a closed room, which starts the arena tutorial.
/// </summary>
public sealed class EnterArenaTask : BaseTask
{
    public Vector3 HighlightPoint;
    public float AdditionalPointRadius;
    public QwestPoint? point;

    private readonly PoolEventProcessor.PoolEvent pointReturned;
    private readonly Action<ClosedRoom?> roomChanged;
    private bool listening;

    public EnterArenaTask()
    {
        pointReturned = PointReturned;
        roomChanged = RoomChanged;
    }

    public override void TaskStart()
    {
        StartDialog(DialogData);
        point = PlacePoint(HighlightPoint, AdditionalPointRadius, pointReturned);
        Listen(true);
    }

    public override void Finished()
    {
        ReturnToPool(point);
        Listen(false);
        StartDialog(EndDialogData);
        Target = null;
    }

    public override void Cancel()
    {
        Listen(false);
        base.Cancel();
    }

    // The highlight point goes back with the task's finish rather than staying in the world.
    private void RoomChanged(ClosedRoom? room)
    {
        if (room is null || !IsCurrent) return;
        Listen(false);
        ArenaTutorial.State = ArenaTutorial.TutorialState.ClickTutorial;
        MoveToNext();
    }

    private void Listen(bool on)
    {
        if (listening == on) return;
        listening = on;
        if (on) ClosedRoom.OnChangeCurrent += roomChanged;
        else ClosedRoom.OnChangeCurrent -= roomChanged;
    }

    private void PointReturned(GameObject returned)
    {
        if (!IsOwnPoint(point, returned)) return;
        point!.Task = null;
        point = null;
    }
}
