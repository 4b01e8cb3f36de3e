using System.Numerics;

namespace Content.City;

/// <summary>An elevated station: platform centre and height, the street entrance, and where a traveller is placed on arrival.</summary>
public sealed record MetroStation(
    string Name,
    Vector3 Platform,
    float PlatformHeight,
    float PlatformLength,
    float PlatformWidth,
    float Heading,
    Vector3 Entrance,
    Vector3 EnterPoint);
