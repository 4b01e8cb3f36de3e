/*
 * The first tank reported to VehicleDrawingEvent completes it; other vehicles are ignored.
 */
using Game.Vehicle;

/// <summary>Drowning a tank.</summary>
public sealed class DrownTankAchievement : Achievement
{
    public override void VehicleDrawingEvent(DrivableVehicle vehicle)
    {
        if (vehicle is DrivableTank) AchievComplite();
    }
}
