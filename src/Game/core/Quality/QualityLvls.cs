namespace Game.GlobalComponent.Quality;

/// <summary>The four graphics quality levels the player and the benchmark choose from.</summary>
public enum QualityLvls
{
    Low = 0,
    Mid = 1,
    High = 2,
    Ultra = 3,
}
