/*
 * Turns the authored pickup, faction and mark settings into a collection task, with Fill adding
 * the shared text, timer and dialogs.
 */
using Game.Character.CharacterController;

namespace Game.GlobalComponent.Qwest;

public sealed class CollectItemTaskNode : TaskNode
{
    /// <summary>
    /// Becomes the task's InitialCountToCollect; left unset it stays 0, unlike the mark fields,
    /// which start from the task's constants.
    /// </summary>
    public int ItemCount;
    public QwestPickupType QwestPickupType;
    public Faction TagetFaction;
    public int MarksCount = CollectItemsTask.DefaultMarks;
    public string MarksTypeNPC = CollectItemsTask.KillMark;
    public string MarksTypePickUp = CollectItemsTask.PickupMark;

    public override BaseTask ToPo() => Fill(new CollectItemsTask
    {
        InitialCountToCollect = ItemCount,
        PickupType = QwestPickupType,
        TargetFaction = TagetFaction,
        MarksCount = MarksCount,
        MarksTypeNPC = MarksTypeNPC,
        MarksTypePickUp = MarksTypePickUp,
    });
}
