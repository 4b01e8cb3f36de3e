namespace Game.Weapons;

/// <summary>How a weapon attacks: by ray or projectile, thrown, or in the hand.</summary>
public enum WeaponArchetype
{
    Ranged = 0,
    Grenade = 1,
    Melee = 2,
}
