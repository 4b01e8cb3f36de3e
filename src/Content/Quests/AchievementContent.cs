/*
 * Creates the achievements as child objects of the given manager, one component on each, through
 * the generic Add helper. Texts and money rewards are set here; the conditions belong to the
 * achievement classes, apart from the two lists AddTo fills in. AddTo does not look for children
 * from an earlier call, so it should run once per manager.
 */
using System.Collections.Generic;
using Engine;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;

namespace Content.Quests;

/// <summary>The achievements of the game, placed under the quest manager, which feeds them every game event.</summary>
public static class AchievementContent
{
    /// <summary>Adds every achievement under the quest manager's object (or under its template, for the main menu's list).</summary>
    public static void AddTo(GameObject manager)
    {
        // The 50 is only text here and is not passed to the component; editing it does not change
        // the condition.
        Add<KillAchievement>(manager, "Street sweeper", "Kill 50 people.", 2000);
        Add<DieAchievment>(manager, "Frequent patient", "Die 20 times.", 500);
        Add<GetLevellAchievement>(manager, "Veteran", "Reach level 20.", 5000);
        Add<GetStoreAchievement>(manager, "Big spender", "Buy 10 things in the shop.", 1000);
        Add<DrownTankAchievement>(manager, "Sunk armour", "Drown a tank.", 3000);
        Add<TaxiDriverAchievement>(manager, "Night shift", "Drive a taxi for ten minutes.", 2000);
        // The list below must match the cars this text names; Longcarr is the limousine.
        CarThiefAchievement thief = Add<CarThiefAchievement>(manager, "Collector", "Steal a Steel Snake, a Z Bird, a Cervo and a limousine.", 4000);
        thief.carsYouNeed = new List<VehicleList> { VehicleList.SteelSnake, VehicleList.ZBird, VehicleList.Cervo, VehicleList.Longcarr };
        Add<GetTavrinCollectionAchievement>(manager, "Strongman", "Find every biceps in the city.", 3000);
        Add<GetTethranCollectionAchievement>(manager, "Rope walker", "Find every rope in the city.", 3000);
        Add<GetZelvaneCollectionAchievement>(manager, "Hooked", "Find every hook in the city.", 3000);
        // The five kinds of death listed below follow the order of this text, so change both
        // together.
        SuicideAchievment deaths = Add<SuicideAchievment>(manager, "Many ways out", "Drown, fall, blow up, crash and be shot.", 3000);
        deaths.deathYouNeed = new List<SuicideAchievment.DethType>
        {
            SuicideAchievment.DethType.Drowing, SuicideAchievment.DethType.Falling, SuicideAchievment.DethType.Explosion,
            SuicideAchievment.DethType.CarAccident, SuicideAchievment.DethType.Shooting,
        };
    }

    /// <summary>
    /// Returns the component so that the caller can set fields particular to its type, as AddTo
    /// does for the two lists.
    /// </summary>
    private static T Add<T>(GameObject manager, string name, string description, int money) where T : Achievement, new()
    {
        var holder = new GameObject(name);
        // Parented before the component is added, so the achievement is already under the manager
        // when it comes into being.
        holder.Transform.SetParent(manager.Transform, false);
        T achievement = holder.AddComponent<T>();
        achievement.achievementName = name;
        achievement.achievementDiscription = description;
        achievement.Rewards = new UniversalReward { MoneyReward = money };
        return achievement;
    }
}
