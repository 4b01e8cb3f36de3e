using System.Globalization;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>A health pack healing a share of the hero's maximum health; at full health it stays where it lies.</summary>
public sealed class HealthPickup : PickUp
{
    /// <summary>The share of the maximum health each size heals: small, medium, large.</summary>
    public static readonly float[] healthPacksValue = { 0.2f, 0.4f, 0.8f };

    public PickUpManager.HealthPackType HealthPackType = PickUpManager.HealthPackType.Small;

    public override void TakePickUp()
    {
        if (Hero is not { } hero || hero.Health.Current >= hero.Health.Max) return;
        float share = healthPacksValue[(int)HealthPackType];
        Feed(MessageType.HealthPack, ((int)(share * 100f)).ToString(CultureInfo.InvariantCulture));
        hero.AddHealth((int)(share * hero.Health.Max));
        base.TakePickUp();
    }
}
