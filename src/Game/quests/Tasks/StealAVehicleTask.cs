/*
 * Marks candidate vehicles through a search object for as long as the task runs, and moves the
 * chain on when the hero gets into one that Matches accepts.
 */
using Engine;
using Game.UI;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>Take a vehicle: done when the hero gets into one that matches the model and kind.</summary>
public sealed class StealAVehicleTask : BaseTask
{
    public VehicleList SpecificVehicleName = VehicleList.None;
    public VehicleType VehicleType = VehicleType.Any;
    public int countVisualMarks;
    public string markVisualType = string.Empty;
    public GameObject? searchGo;

    public bool Matches(DrivableVehicle vehicle) => VehicleFilter.Matches(vehicle, SpecificVehicleName, VehicleType);

    public override void TaskStart()
    {
        searchGo = new GameObject(CollectItemsTask.SearchPrefix + nameof(StealAVehicleTask));
        SearchProcessing search = searchGo.AddComponent<SearchProcessing>();
        // The search filters with the same Matches that decides completion, so marks and goal
        // agree; with the defaults None and Any, both accept every vehicle.
        search.process = new SearchProcess<DrivableVehicle>(Matches) { countMarks = countVisualMarks, markType = markVisualType };
        search.Init();
        base.TaskStart();
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        if (Matches(vehicle)) MoveToNext();
    }

    public override void Finished()
    {
        if (searchGo is not null) GameObject.Destroy(searchGo);
        // Cleared so that a repeated Finished does not destroy the object twice.
        searchGo = null;
        base.Finished();
    }
}
