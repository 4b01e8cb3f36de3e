/*
 * Extends the drive node: the inherited Drive fills vehicle and point on the parking task, which
 * adds range and dialog.
 */
namespace Game.GlobalComponent.Qwest;

public sealed class LeaveACarAtPointTaskNode : DriveToPointTaskNode
{
    public float LeaveRange = LeaveACarAtPointTask.DefaultRange;
    public string AtPointDialog = string.Empty;

    public override BaseTask ToPo() => Fill(Drive(new LeaveACarAtPointTask { Range = LeaveRange, AtPointDialog = AtPointDialog }));
}
