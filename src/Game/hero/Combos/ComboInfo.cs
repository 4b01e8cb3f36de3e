using Game.Character.CharacterController;
using Game.Shop;

namespace Game.Character.Combos;

/// <summary>One combo count: the weapon it runs with, how many kills, and the last victim.</summary>
public sealed class ComboInfo
{
    public WeaponNameList WeaponNameInList = WeaponNameList.None;
    public int ComboMultiplier;
    public HitEntity? LastVictim;

    public void Clear()
    {
        WeaponNameInList = WeaponNameList.None;
        ComboMultiplier = 0;
        LastVictim = null;
    }
}
