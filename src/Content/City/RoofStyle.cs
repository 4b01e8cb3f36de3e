namespace Content.City;

/// <summary>How a building's roof is dressed.</summary>
public enum RoofStyle
{
    Flat,
    Parapet,
    Helipad,
    Pitched,
}
