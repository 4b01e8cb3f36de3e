namespace Game.Weapons;

/// <summary>Kinds of melee weapon, written to the animator.</summary>
public enum MeleeWeaponType
{
    Hand = 0,
}
