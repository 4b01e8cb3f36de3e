namespace Game.Shop;

/// <summary>Where the preview camera looks from; items store the value.</summary>
public enum PreviewCameraPositions
{
    Counter = 0,
    Wardrobe = 1,
    Weaponry = 2,
    Garage = 3,
    WardrobeHead = 4,
    WardrobeLegs = 5,
    GarageRobot = 6,
    CounterHigh = 7,
}
