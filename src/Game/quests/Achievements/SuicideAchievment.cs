/*
 * PlayerDeadEvent strikes the reported way of dying off the remaining list and raises the counter,
 * and emptying the list completes the achievement; the list is saved and loaded under its own key
 * beside the base record.
 */
using System.Collections.Generic;
using Engine;
using Game;

/// <summary>Dying each listed way once; the ways still to go are saved beside the record.</summary>
public sealed class SuicideAchievment : Achievement
{
    public const string ListSuffix = "deathYouNeed";

    public List<DethType> deathYouNeed = new();
    public List<DethType> DeathList = new();

    /// <summary>How the hero died, as the death sequence reports it.</summary>
    public enum DethType
    {
        None = 0,
        Drowing = 1,
        Falling = 2,
        Explosion = 3,
        CarAccident = 4,
        Shooting = 5,
    }

    public override void Init()
    {
        // Both fields name one list object, so LoadAchiev has to point both at the new list when
        // it replaces it.
        DeathList = deathYouNeed;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, deathYouNeed.Count);
    }

    public override void SaveAchiev()
    {
        base.SaveAchiev();
        BaseProfile.StoreArray(deathYouNeed.ToArray(), achievementName + ListSuffix);
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        // Without a stored list the ways already in deathYouNeed stay, while the base record just
        // loaded is kept.
        DethType[]? stored = BaseProfile.ResolveArray<DethType>(achievementName + ListSuffix);
        if (stored is null)
        {
            if (GameManager.ShowDebugs) Log.Info("Oops, No dethYouNeed");
            return;
        }
        deathYouNeed = new List<DethType>(stored);
        DeathList = deathYouNeed;
    }

    public override void PlayerDeadEvent(DethType type)
    {
        // Only a way still on the list counts: a second fall finds Falling gone and changes
        // nothing.
        if (!deathYouNeed.Remove(type)) return;
        achiveParams.achiveCounter++;
        if (deathYouNeed.Count == 0) AchievComplite();
    }
}
