namespace Game.Weapons;

/// <summary>Kinds of melee weapon, written to the animator's weapon-type integer.</summary>
public enum MeleeWeaponType
{
    Hand = 0,
    Knife = 1,
    DoubleHand = 2,
    BattleAxe = 3,
}
