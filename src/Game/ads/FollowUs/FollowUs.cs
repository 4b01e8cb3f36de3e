using System.Globalization;
using Engine;
using Game.Character;

namespace Game.FollowUs;

/// <summary>Two social-page buttons; the first one pressed pays a one-time money bonus per profile.</summary>
public sealed class FollowUs : Component
{
    public const string BonusUsedKey = "SocialBonus";
    public const string UsedText = "follow us";
    public const string OfferText = "follow us to get bonuses ";

    public int bonus = 2000;
    public Text? bonusText;
    public string FirstPageLink = string.Empty;
    public string SecondPageLink = string.Empty;

    public static bool BonusUsed
    {
        get => BaseProfile.ResolveValue(BonusUsedKey, false);
        set => BaseProfile.StoreValue(value, BonusUsedKey);
    }

    public void openVkPage() => Follow(FirstPageLink);

    public void openFBPage() => Follow(SecondPageLink);

    protected override void Start() => UpdateText();

    private void Follow(string link)
    {
        Links.Open(link);
        // Marked used only once paid: without the player numbers the money would be lost with the bonus.
        if (!BonusUsed && PlayerInfoManager.Instance is not null)
        {
            BonusUsed = true;
            PlayerInfoManager.Money += bonus;
        }
        UpdateText();
    }

    private void UpdateText()
    {
        if (bonusText is null) return;
        bonusText.Value = BonusUsed ? UsedText : OfferText + bonus.ToString(CultureInfo.InvariantCulture);
    }
}
