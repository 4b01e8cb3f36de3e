using System.Numerics;

namespace Content.City;

/// <summary>A place that quests, respawns and the map look up by name.</summary>
public sealed record NamedPlace(string Name, PlaceKind Kind, Vector3 Position);
