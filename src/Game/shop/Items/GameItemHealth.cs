namespace Game.Shop;

/// <summary>Health kits, kept as a count in the shop's tables.</summary>
public sealed class GameItemHealth : GameItem
{
    public override bool SameParametrWithOther(object[] parametrs) => true;
}
