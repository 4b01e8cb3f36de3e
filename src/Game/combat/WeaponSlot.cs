using Engine;
using Game.Shop;

namespace Game.Weapons;

/// <summary>
/// One slot of a character's weapon set: its kind, the weapon template that belongs in it, the live weapon
/// borrowed from the pools for that template, the anchor under the hand it hangs from and the shop item that
/// unlocks it.
/// </summary>
[EditorValues]
public sealed class WeaponSlot
{
    public WeaponSlotTypes WeaponSlotType = WeaponSlotTypes.Universal;
    public Weapon? WeaponPrefab;
    public Weapon? WeaponInstance;
    public Transform? Placeholder;
    public GameItem? BuyToUnlock;

    /// <summary>Free to use: nothing unlocks it, or the shop owns its item.</summary>
    public bool Available => BuyToUnlock is null || ShopManager.BoughtAlredy(BuyToUnlock);
}
