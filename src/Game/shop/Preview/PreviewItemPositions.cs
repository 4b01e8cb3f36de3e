namespace Game.Shop;

/// <summary>The stand an item's own model is shown on; items store the value.</summary>
public enum PreviewItemPositions
{
    None = 0,
    Counter = 1,
    Garage = 2,
}
