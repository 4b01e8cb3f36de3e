namespace Game.Character.Config;

/// <summary>The six parameter kinds of a camera configuration.</summary>
public enum ConfigValue
{
    Bool = 0,
    Range = 1,
    Vector3 = 2,
    Vector2 = 3,
    String = 4,
    Selection = 5,
}
