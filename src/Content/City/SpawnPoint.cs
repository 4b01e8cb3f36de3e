using System.Numerics;

namespace Content.City;

/// <summary>A start, respawn or resurrection point with its facing (degrees, atan2(x, z)).</summary>
public sealed record SpawnPoint(string Name, SpawnKind Kind, Vector3 Position, float Heading);
