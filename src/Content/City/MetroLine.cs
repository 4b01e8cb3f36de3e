using System.Collections.Generic;
using System.Numerics;

namespace Content.City;

/// <summary>The elevated metro: its track polyline (rail height), the pillar feet and the stations.</summary>
public sealed record MetroLine(
    float TrackWidth,
    IReadOnlyList<Vector3> Track,
    IReadOnlyList<Vector3> Pillars,
    IReadOnlyList<MetroStation> Stations);
