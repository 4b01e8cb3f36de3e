/*
 * Heals by a share of maximum health and posts the percentage to the HUD feed.
 */
using System.Globalization;
using Game.Character.Stats;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>A share of the hero's maximum health back.</summary>
public sealed class HealingAds : HelpfulAds
{
    public float HealProcent = 0.25f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.Heal;

    public override void HelpAccepted()
    {
        IHelpReceiver? receiver = Receiver;
        CharacterStat? health = receiver?.HeroHealth;
        if (receiver is null || health is null) return;
        // A negative value would swallow part of the share: at -30 of 200, health becomes 1 before
        // 50 is added.
        if (health.Current < 0f) health.Current = 1f;
        receiver.AddHealth(HealProcent * health.Max);
        receiver.PostMessage(HelpMessage.HealthPack, ((int)(HealProcent * 100f)).ToString(CultureInfo.InvariantCulture) + "% ");
    }
}
