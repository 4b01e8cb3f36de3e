namespace Content.City;

/// <summary>A sandy shore; its ground is the terrain patch of the same name.</summary>
public sealed record Beach(string Name, CityRect Area);
