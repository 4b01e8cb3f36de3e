using System.Collections;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Park a matching vehicle: done when the hero gets out of it nearer than <see cref="Range"/> to the point, and
/// the vehicle is taken away once he is clear of it. Getting out elsewhere, or of another vehicle, or dying falls
/// back to the drive before.
/// </summary>
public sealed class LeaveACarAtPointTask : DriveToPointTask
{
    public const float DefaultRange = 10f;

    public float Range = DefaultRange;
    public string AtPointDialog = string.Empty;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        if (!HeroDrives())
        {
            FallBack();
            return;
        }
        PlacePoint();
    }

    public override void PointReachedByVehicleEvent(Vector3 position, BaseTask task, DrivableVehicle vehicle)
    {
        if (task == this && Matches(vehicle)) StartDialog(AtPointDialog);
    }

    public override void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
        Vector3 at = vehicle.MainRigidbody?.Position ?? vehicle.Transform.Position;
        if (Vector3.Distance(at, PointPosition) >= Range || !Matches(vehicle))
        {
            FallBack();
            return;
        }
        PlayerInteractionsManager? interactions = PlayerInteractionsManager.Instance;
        interactions?.StartSequence(RemoveWhenHeroIsOut(vehicle));
        MoveToNext();
    }

    // The hero may still be climbing out; the vehicle goes once he no longer hangs under it.
    private static IEnumerator RemoveWhenHeroIsOut(DrivableVehicle vehicle)
    {
        do yield return null;
        while (PlayerManager.Instance?.Player is { } hero && hero.Transform.IsChildOf(vehicle.Transform));
        if (PlayerManager.Instance?.Player is { IsTransformer: true } || vehicle.IsDestroyed) yield break;
        if (PoolManager.Instance?.ReturnToPool(vehicle.GameObject) != true) GameObject.Destroy(vehicle.GameObject);
    }
}
