namespace Content.City;

/// <summary>A named place of the plan; a NaN Y takes the ground height where it stands.</summary>
internal sealed record PlannedPlace(string Name, PlaceKind Kind, float X, float Y, float Z);
