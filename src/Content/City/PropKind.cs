namespace Content.City;

/// <summary>Street furniture that the world objects later make physical.</summary>
public enum PropKind
{
    Lamp,
    Bench,
    Bin,
    Hydrant,
    Fence,
    Tree,
    TrafficLight,
}
