using System.Numerics;

namespace Content.City;

/// <summary>A zebra crossing over a road; Heading (degrees, atan2(x, z)) is the direction pedestrians walk.</summary>
public sealed record Crossing(int RoadId, Vector3 Position, float Heading, float Length, float Width);
