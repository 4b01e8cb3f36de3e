using System.Collections.Generic;
using System.Numerics;

namespace Content.City;

/// <summary>A green area with the spots where its trees stand.</summary>
public sealed record Park(string Name, CityRect Area, IReadOnlyList<Vector3> Trees);
