namespace Content.City;

/// <summary>A volume of water (layer "Water"): the surface at SurfaceY, the bed Depth below it.</summary>
public sealed record WaterArea(string Name, CityRect Area, float SurfaceY, float Depth);
