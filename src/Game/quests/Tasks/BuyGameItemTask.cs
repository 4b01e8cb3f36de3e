using Game.Character;
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Buy a shop item: done at once when a single-unit item is owned already; otherwise the player may be given the
/// money for it first. Nothing completes it after a purchase, and the quest content does not use it.
/// </summary>
public sealed class BuyGameItemTask : BaseTask
{
    public int ItemID;
    public int AddMoneyBeforeStartTask;
    public bool InGems;
    public GameItem? targetItem;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        targetItem = ItemsManager.Instance?.GetItem(ItemID);
        if (targetItem is not null && ShopManager.BoughtAlredy(targetItem) && targetItem.ShopVariables.MaxAmount == 1)
        {
            MoveToNext();
            return;
        }
        if (AddMoneyBeforeStartTask <= 0) return;
        if (InGems)
        {
            PlayerInfoManager.Gems += AddMoneyBeforeStartTask;
            InGameLogManager.Post(MessageType.Gems, UniversalReward.FeedText(AddMoneyBeforeStartTask, PlayerInfoType.Money));
            return;
        }
        PlayerInfoManager.Instance?.ChangeInfoValue(PlayerInfoType.Money, AddMoneyBeforeStartTask, true);
        MessageType kind = UniversalReward.HeroIsTransformer() ? MessageType.Experience : MessageType.Money;
        InGameLogManager.Post(kind, UniversalReward.FeedText(AddMoneyBeforeStartTask, PlayerInfoType.Money));
    }
}
