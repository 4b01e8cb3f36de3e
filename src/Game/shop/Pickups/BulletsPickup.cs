using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Shop;

/// <summary>A stack of rounds of one ammunition type.</summary>
public sealed class BulletsPickup : PickUp
{
    public AmmoTypes BulletType = AmmoTypes.None;

    public override void TakePickUp()
    {
        AmmoManager.Instance?.AddAmmo(BulletType);
        Feed(MessageType.Bullets, BulletType.ToString());
        base.TakePickUp();
    }
}
