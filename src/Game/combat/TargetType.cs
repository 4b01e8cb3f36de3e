namespace Game.Weapons;

/// <summary>What a shot ray found: an enemy, something else, a usable object, or nothing.</summary>
public enum TargetType
{
    Enemy = 0,
    Default = 1,
    UseObject = 2,
    None = 3,
}
