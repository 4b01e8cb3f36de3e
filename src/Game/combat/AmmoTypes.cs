namespace Game.Weapons;

/// <summary>The ammunition a ranged weapon uses; the weapons add their kinds, None means no ammunition.</summary>
public enum AmmoTypes
{
    None = -1,
}
