using Engine;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// A weapon: given when it is not owned, a stack of its rounds when it is; either way it goes on (into a free slot
/// of its kind) and the pickup is counted as a collected element where it is one.
/// </summary>
public sealed class WeaponPickup : PickUp
{
    public int GameItemWeaponId;
    public GameItemWeapon? WeaponItem;

    public override void TakePickUp()
    {
        WeaponItem = ItemsManager.Instance?.GetItem(GameItemWeaponId) as GameItemWeapon ?? WeaponItem;
        if (WeaponItem is { } item && ShopManager.Instance is { } shop)
        {
            if (ShopManager.BoughtAlredy(item)) AmmoManager.Instance?.AddAmmo(item.Weapon?.AmmoType ?? Weapons.AmmoTypes.None);
            else shop.Give(item, false);
            shop.Equip(item, true);
            Feed(MessageType.Item, item.ShopVariables.Name);
            if (Services.Get<PickUpManager>()?.WeaponItemPickupSound is { } clip) PointSoundManager.Instance?.PlaySoundAtPoint(Transform.Position, clip, 1f);
        }
        if (CollectionPickUpsManager.Instance is { } collections && collections.IsElement(GameObject)) collections.ElementWasTaken(GameObject);
        base.TakePickUp();
    }
}
