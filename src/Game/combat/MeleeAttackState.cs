namespace Game.Weapons;

/// <summary>The phase of a melee attack; values from 0 up name the blow being played.</summary>
public enum MeleeAttackState
{
    None = -2,
    Idle = -1,
}
