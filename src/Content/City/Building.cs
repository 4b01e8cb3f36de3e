using System.Text.Json.Serialization;

namespace Content.City;

/// <summary>A box building on a footprint; BaseY is the ground under it, Height its wall height, Name empty for anonymous ones.</summary>
public sealed record Building(
    int Id,
    int BlockId,
    string Name,
    BuildingKind Kind,
    string District,
    CityRect Footprint,
    float BaseY,
    float Height,
    int Floors,
    string FacadeColour,
    string RoofColour,
    RoofStyle Roof)
{
    [JsonIgnore]
    public float RoofY => BaseY + Height;
}
