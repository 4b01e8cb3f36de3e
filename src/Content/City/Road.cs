using System;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Content.City;

/// <summary>A straight two-way road between two nodes, along x or z; SpeedLimit is in km/h like the traffic graphs.</summary>
public sealed record Road(
    int Id,
    string Name,
    int From,
    int To,
    Vector3 Start,
    Vector3 End,
    int LanesPerDirection,
    float LaneWidth,
    float DividerWidth,
    float SidewalkWidth,
    float SpeedLimit,
    bool IsBridge)
{
    /// <summary>Kerb to kerb.</summary>
    [JsonIgnore]
    public float CarriagewayWidth => 2f * LanesPerDirection * LaneWidth + DividerWidth;

    /// <summary>Property line to property line: the carriageway and both sidewalks.</summary>
    [JsonIgnore]
    public float TotalWidth => CarriagewayWidth + 2f * SidewalkWidth;

    [JsonIgnore]
    public float Length => Vector3.Distance(Start, End);

    [JsonIgnore]
    public bool RunsAlongX => Start.Z == End.Z;

    /// <summary>The ground taken by the road and its sidewalks.</summary>
    [JsonIgnore]
    public CityRect Footprint => Band(TotalWidth * 0.5f);

    /// <summary>The ground taken by the carriageway alone.</summary>
    [JsonIgnore]
    public CityRect Carriageway => Band(CarriagewayWidth * 0.5f);

    private CityRect Band(float half)
    {
        float hx = RunsAlongX ? 0f : half;
        float hz = RunsAlongX ? half : 0f;
        return new CityRect(
            MathF.Min(Start.X, End.X) - hx, MathF.Min(Start.Z, End.Z) - hz,
            MathF.Max(Start.X, End.X) + hx, MathF.Max(Start.Z, End.Z) + hz);
    }
}
