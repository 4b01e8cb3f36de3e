using System.Numerics;

namespace Content.City;

/// <summary>A junction, corner or end of the street network; HalfSize is half the side of its square box.</summary>
public sealed record RoadNode(int Id, Vector3 Position, float HalfSize);
