namespace Content.City;

/// <summary>The character of a part of the city: building heights, facades and window patterns follow it.</summary>
public enum DistrictKind
{
    Downtown,
    Residential,
    Chinatown,
    Industrial,
    Beach,
    Military,
}
