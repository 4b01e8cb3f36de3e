namespace Game.Character.CharacterController;

/// <summary>How an obstacle in front of a jumping body is climbed, by its height.</summary>
public enum ObstacleType
{
    None = 0,
    ObstacleLow = 1,
    ObstacleMedium = 2,
    ObstacleHigh = 3,
}
