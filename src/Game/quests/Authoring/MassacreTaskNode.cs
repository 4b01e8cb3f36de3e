/*
 * Builds a massacre task from the weapon, victim and mark settings; counts and mark type start
 * from MassacreTask's constants, while WeaponItemID starts at 0.
 */
namespace Game.GlobalComponent.Qwest;

public sealed class MassacreTaskNode : TaskNode
{
    public int WeaponItemID;
    public int RequiredVictimsCount = MassacreTask.DefaultVictims;
    public int MarksCount = MassacreTask.DefaultMarks;
    public string MarksTypeNPC = MassacreTask.KillMark;

    public override BaseTask ToPo() => Fill(new MassacreTask
    {
        WeaponItemID = WeaponItemID,
        RequiredVictimsCount = RequiredVictimsCount,
        MarksCount = MarksCount,
        MarksTypeNPC = MarksTypeNPC,
    });
}
