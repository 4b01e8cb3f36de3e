using Engine;

namespace Game.Weapons;

/// <summary>A weapon of the hero's weapon set; only the numbers the shop reads for now.</summary>
public class Weapon : Component
{
    public float Damage;
    public AmmoTypes AmmoType = AmmoTypes.None;
    public float AttackDelay;
}
