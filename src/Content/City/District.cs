using System.Collections.Generic;

namespace Content.City;

/// <summary>A district's look: facade colours ("#RRGGBB"), roof colour and the storey range of its buildings.</summary>
public sealed record District(
    string Name,
    DistrictKind Kind,
    IReadOnlyList<string> FacadePalette,
    string RoofColour,
    float FloorHeight,
    int MinFloors,
    int MaxFloors);
