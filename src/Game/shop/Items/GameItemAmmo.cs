using Engine;
using Game.Weapons;

namespace Game.Shop;

/// <summary>Rounds of one ammunition type; the owned count is the reserve.</summary>
public sealed class GameItemAmmo : GameItem
{
    public AmmoTypes AmmoType = AmmoTypes.None;
    public GameObject? ammoTemplate;

    public override void Init() => AmmoManager.Instance?.CreateContainer(this);

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && parametrs[0] is AmmoTypes type && type == AmmoType;
}
