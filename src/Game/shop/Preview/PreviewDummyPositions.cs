namespace Game.Shop;

/// <summary>Where the mannequin stands in the preview room; items store the value.</summary>
public enum PreviewDummyPositions
{
    None = 0,
    Wardrobe = 1,
    Weaponry = 2,
    Garage = 3,
}
