/*
 * Answers an accepted stamina offer by adding a share of the maximum: with 0.5 and a maximum of
 * 100, 50 is added. Without a receiver or stamina stat nothing happens.
 */
using Game.Character.Stats;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>A share of the hero's maximum stamina back.</summary>
public sealed class SecondBreathAds : HelpfulAds
{
    public float RecoveryProcent = 0.5f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Stamina;

    public override void HelpAccepted()
    {
        CharacterStat? stamina = Receiver?.HeroStamina;
        stamina?.Change(RecoveryProcent * stamina.Max);
    }
}
