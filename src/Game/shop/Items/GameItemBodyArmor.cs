namespace Game.Shop;

/// <summary>Body-armour plates, kept as a count in the shop's tables.</summary>
public sealed class GameItemBodyArmor : GameItem
{
    public override bool SameParametrWithOther(object[] parametrs) => true;
}
