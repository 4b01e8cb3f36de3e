using System.Numerics;

namespace Content.City;

/// <summary>The deck carrying a road over water, bank to bank.</summary>
public sealed record Bridge(int RoadId, Vector3 Start, Vector3 End, float Width, float DeckY);
