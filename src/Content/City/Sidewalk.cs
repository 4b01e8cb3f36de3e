using System.Numerics;

namespace Content.City;

/// <summary>A sidewalk strip along one side of a road, corner to corner; Side is +1 on the +x or +z side, -1 on the other.</summary>
public sealed record Sidewalk(int RoadId, int Side, Vector3 Start, Vector3 End, float Width);
