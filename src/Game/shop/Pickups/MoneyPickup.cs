/*
 * Draws a random sum, shows it in the feed and credits it before the base class books and returns
 * the pickup.
 */
using System.Globalization;
using Engine;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>Money: a random amount from 90 to 130, with the VIP bonus.</summary>
public sealed class MoneyPickup : PickUp
{
    public override void TakePickUp()
    {
        // The upper bound is exclusive, so Range(90, 131) can still give 130.
        int amount = RandomSource.Shared.Range(PickUpManager.MinMoney, PickUpManager.MaxMoney + 1);
        Feed(MessageType.Money, amount.ToString(CultureInfo.InvariantCulture));
        PlayerInfoManager.Instance?.ChangeInfoValue(PlayerInfoType.Money, amount, true);
        base.TakePickUp();
    }
}
