using Engine;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// A body-armour plate: it joins the owned plates, and armour below its maximum is refilled from one of them, so a
/// full armour keeps the plate.
/// </summary>
public sealed class BodyArmorPickUp : PickUp
{
    public const string FeedText = "BodyArmor";

    public override void TakePickUp()
    {
        Feed(MessageType.BodyArmor, FeedText);
        if (Services.Get<PickUpManager>()?.BodyArmorGameItem is { } plate)
        {
            int count = ShopManager.GetBIValue(plate.ID, plate.ShopVariables.gemPrice) + 1;
            ShopManager.SetBIValue(plate.ID, count, plate.ShopVariables.gemPrice);
            PlayerEquipmentItemDisplay.CallEvent(plate, count);
            BodyArmorManager.Instance?.EnableSlider(true);
        }
        base.TakePickUp();
    }
}
