namespace Content.City;

/// <summary>A building the plan puts at a fixed spot because a quest, a respawn or the map needs it there.</summary>
internal sealed record Landmark(string Name, BuildingKind Kind, CityRect Footprint, float BaseY, float Height, RoofStyle Roof);
