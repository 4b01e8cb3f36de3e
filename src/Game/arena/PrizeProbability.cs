namespace Roulette;

/// <summary>A prize with its share of the draw.</summary>
public record struct PrizeProbability(Prize? Prize, float Probability);
