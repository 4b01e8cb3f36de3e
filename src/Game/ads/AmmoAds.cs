namespace Game.GlobalComponent.HelpfulAds;

/// <summary>Ammunition for the hero's current weapon.</summary>
public sealed class AmmoAds : HelpfulAds
{
    public override HelpfullAdsType HelpType() => HelpfullAdsType.Ammo;

    public override void HelpAccepted() => Receiver?.AddAmmoForCurrentWeapon();
}
