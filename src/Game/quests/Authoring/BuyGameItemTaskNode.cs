/*
 * Builds a purchase task by copying the item ID, money and currency flag unchecked, then adding
 * the shared task values through Fill.
 */
namespace Game.GlobalComponent.Qwest;

public sealed class BuyGameItemTaskNode : TaskNode
{
    public int ItemID;
    public int AddMoneyBeforeStartTask;
    public bool InGems;

    public override BaseTask ToPo() =>
        Fill(new BuyGameItemTask { ItemID = ItemID, AddMoneyBeforeStartTask = AddMoneyBeforeStartTask, InGems = InGems });
}
