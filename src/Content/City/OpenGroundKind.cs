namespace Content.City;

/// <summary>What an open ground is used for.</summary>
public enum OpenGroundKind
{
    Arena,
    Plaza,
    Parking,
    Yard,
    Helipad,
}
