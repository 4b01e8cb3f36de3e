using System.Globalization;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>Energy: the hero's stamina grows by the pickup's amount.</summary>
public sealed class EnergyPickup : PickUp
{
    public float enegryCountInPickUp = 35f;

    public override void TakePickUp()
    {
        Feed(MessageType.Enegry, enegryCountInPickUp.ToString(CultureInfo.InvariantCulture));
        Hero?.Stamina.SetAmount(enegryCountInPickUp);
        base.TakePickUp();
    }
}
