using System.Numerics;

namespace Content.City;

/// <summary>A prop spot; Heading in degrees (atan2(x, z)); Length is the run of a fence, 0 for the others.</summary>
public sealed record StreetProp(PropKind Kind, Vector3 Position, float Heading, float Length);
