namespace Content.City;

/// <summary>One straight street of the master plan: along x at z = Coord (AlongX) or along z at x = Coord, from From to To.</summary>
internal sealed record StreetLine(string Name, bool AlongX, float Coord, float From, float To, bool Avenue);
