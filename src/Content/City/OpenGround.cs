namespace Content.City;

/// <summary>Ground kept free of buildings: arenas, plazas, parking lots, yards.</summary>
public sealed record OpenGround(string Name, OpenGroundKind Kind, CityRect Area, float GroundY);
