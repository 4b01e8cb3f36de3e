namespace Game.Character.CharacterController;

/// <summary>Which hit visual a damageable object shows.</summary>
public enum HitEffectType
{
    Blood = 0,
    Sparks = 1,
}
