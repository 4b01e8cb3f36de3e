namespace Game.Shop;

/// <summary>Hides an item in the shop while it says so.</summary>
public abstract class GameItemHider
{
    public abstract bool IsHide { get; }
}
