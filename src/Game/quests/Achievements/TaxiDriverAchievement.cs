/*
 * Entering a taxi starts a countdown that LateUpdate runs until the hero gets out, dies or the
 * time is used up; saving and loading convert between seconds left and seconds driven.
 */
using Game.Vehicle;
using Engine;

/// <summary>Ten minutes at the wheel of the taxi; the seconds driven are the saved counter.</summary>
public sealed class TaxiDriverAchievement : Achievement
{
    public const int StartTime = 600;

    public float timeLeft = StartTime;
    public bool isTimerOn;

    public override void Init()
    {
        timeLeft = StartTime;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, StartTime);
    }

    public override void SaveAchiev()
    {
        // The cast drops the fraction of the time left, so a started second counts as driven:
        // 449.5 left is saved as 600 - 449 = 151, and loading gives back 449.
        achiveParams.achiveCounter = StartTime - (int)timeLeft;
        base.SaveAchiev();
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        timeLeft = StartTime - achiveParams.achiveCounter;
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        if (vehicle.Model == VehicleList.Taxi) isTimerOn = true;
    }

    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => isTimerOn = false;

    public override void PlayerDeadEvent(SuicideAchievment.DethType type) => isTimerOn = false;

    protected override void OnDestroy() => isTimerOn = false;

    protected override void LateUpdate()
    {
        if (!isTimerOn) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0f) return;
        // Stopped first, so later frames do not count on or complete again.
        isTimerOn = false;
        AchievComplite();
    }
}
