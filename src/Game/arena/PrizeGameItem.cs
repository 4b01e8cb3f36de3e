namespace Roulette;

/// <summary>
/// A shop item. The game has no item shop to buy from or give through yet, so the item can never be given and
/// the draws pass over it.
/// </summary>
public sealed class PrizeGameItem : Prize
{
    public int GameItemID;

    public override bool CanBeGiven => false;

    public override void WillBeGiven()
    {
    }
}
