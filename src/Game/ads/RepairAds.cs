using Engine;

namespace Game.GlobalComponent.HelpfulAds;

/// <summary>A share of its maximum health back for the vehicle the hero drove last.</summary>
public sealed class RepairAds : HelpfulAds
{
    public float RepairProcent = 0.5f;

    public override HelpfullAdsType HelpType() => HelpfullAdsType.VehicleRepair;

    public override void HelpAccepted()
    {
        IHelpReceiver? receiver = Receiver;
        float max = receiver?.LastVehicleMaxHealth ?? 0f;
        if (receiver is null || max <= 0f)
        {
            Log.Warning("RepairAds: the hero has driven no vehicle to repair.");
            return;
        }
        receiver.RepairLastVehicle(RepairProcent * max);
    }
}
