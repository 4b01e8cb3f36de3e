namespace Tavrin.GameModes;

/// <summary>One row of a result table.</summary>
public readonly record struct ResultLine(string Name, float Result);
