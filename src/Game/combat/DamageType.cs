namespace Game.Character.CharacterController;

/// <summary>Kinds of damage; each has its own defence.</summary>
public enum DamageType
{
    Instant = 0,
    MeleeHit = 1,
    Bullet = 2,
    Explosion = 3,
    Water = 4,
    Collision = 5,
    Energy = 6,
}
