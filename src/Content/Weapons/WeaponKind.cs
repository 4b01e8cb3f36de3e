namespace Content.Weapons;

/// <summary>The weapons of the game's content.</summary>
public enum WeaponKind
{
    Fists,
    Bat,
    Knife,
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    EnergyGun,
    Minigun,
    RocketLauncher,
    Grenade,
    HomingLauncher,
}
