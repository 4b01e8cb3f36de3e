/*
 * GetIntoVehicleEvent strikes the entered vehicle's model off the remaining list and raises the
 * counter, and emptying the list completes the achievement; saving and loading carry that list
 * next to the base record.
 */
using System.Collections.Generic;
using Engine;
using Game;
using Game.Vehicle;

/// <summary>Stealing each listed car model once; the models still to steal are saved beside the record.</summary>
public sealed class CarThiefAchievement : Achievement
{
    public const string ListSuffix = "CarsList";

    public List<VehicleList> carsYouNeed = new();
    public List<VehicleList> vehicleList = new();

    public override void Init()
    {
        // Both fields name the same list object from here, so a removal through one shows in the
        // other.
        vehicleList = carsYouNeed;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, carsYouNeed.Count);
    }

    public override void SaveAchiev()
    {
        base.SaveAchiev();
        BaseProfile.StoreArray(carsYouNeed.ToArray(), achievementName + ListSuffix);
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        if (achiveParams.isDone) return;
        VehicleList[]? stored = BaseProfile.ResolveArray<VehicleList>(achievementName + ListSuffix);
        if (stored is null) return;
        carsYouNeed = new List<VehicleList>(stored);
        vehicleList = carsYouNeed;
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        VehicleList model = vehicle.Model;
        // Remove is false for a model that is unlisted or already struck off, so with three models
        // listed a repeat theft leaves the counter at 1 of 3.
        if (!carsYouNeed.Remove(model)) return;
        achiveParams.achiveCounter++;
        if (GameManager.ShowDebugs) Log.Info("Dude, You stole my " + model);
        if (carsYouNeed.Count == 0) AchievComplite();
    }
}
