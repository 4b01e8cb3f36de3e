using System;
using System.Globalization;
using Game.Character;
using Game.Character.CharacterController;
using Game.Shop;
using Tavrin.AI;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The game's one reward record: experience, money or gems, one shop item and faction standing, each part paid
/// in that order with its line in the HUD feed. An owned weapon is paid as its ammunition instead.
/// </summary>
[Serializable]
public sealed class UniversalReward
{
    private const float Percent = 100f;

    public int ExperienceReward;
    public int MoneyReward;
    public bool RewardInGems;
    public int ItemRewardID;
    public FactionRelationReward[]? RelationRewards;

    /// <summary>The catalogue's item of <see cref="ItemRewardID"/>, or none.</summary>
    public GameItem? RewardItem => ItemRewardID != 0 ? ItemsManager.Instance?.GetItem(ItemRewardID) : null;

    /// <summary>Whether paying would change anything.</summary>
    public bool IsHaveReward() =>
        MoneyReward > 0 || ExperienceReward > 0 || RewardItem is not null || RelationRewards is { Length: > 0 };

    public void GiveReward()
    {
        if (MoneyReward > 0)
        {
            if (RewardInGems)
            {
                PlayerInfoManager.Gems += MoneyReward;
                InGameLogManager.Post(MessageType.Gems, MoneyReward.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                PlayerInfoManager.Instance?.ChangeInfoValue(PlayerInfoType.Money, MoneyReward, true);
                MessageType kind = HeroIsTransformer() ? MessageType.Experience : MessageType.Money;
                InGameLogManager.Post(kind, FeedText(MoneyReward, PlayerInfoType.Money));
            }
        }
        if (ExperienceReward > 0)
        {
            LevelManager.Instance?.AddExperience(ExperienceReward, true);
            InGameLogManager.Post(MessageType.Experience, FeedText(ExperienceReward, PlayerInfoType.Experience));
        }
        if (RewardItem is { } item)
        {
            InGameLogManager.Post(MessageType.Item, item.ShopVariables.Name);
            if (item is GameItemWeapon { Weapon: { } weapon } && ShopManager.BoughtAlredy(item)) AmmoManager.Instance?.AddAmmo(weapon.AmmoType);
            else if (ShopManager.Instance is { } shop) shop.Give(item, false);
        }
        if (RelationRewards is null || RelationRewards.Length == 0 || FactionsManager.Instance is not { } factions) return;
        foreach (FactionRelationReward relation in RelationRewards)
        {
            factions.ChangePlayerRelations(relation.Faction, relation.ChangeRelationValue);
            factions.SavePlayerRelations();
        }
    }

    /// <summary>The amount, followed by the VIP bonus on it when the player has a VIP level.</summary>
    public static string FeedText(int amount, PlayerInfoType kind)
    {
        string text = amount.ToString(CultureInfo.InvariantCulture);
        PlayerInfoManager? numbers = PlayerInfoManager.Instance;
        if (numbers is null || PlayerInfoManager.VipLevel <= 0) return text;
        float bonus = numbers.GetVipMult(kind) * amount / Percent;
        return text + " + " + bonus.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the current hero body is the transformer's, which is paid in experience lines.</summary>
    public static bool HeroIsTransformer() => EntityManager.Instance.Player is Human { IsTransformer: true };
}
