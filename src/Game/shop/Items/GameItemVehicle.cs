using Engine;

namespace Game.Shop;

/// <summary>A vehicle item: the garage's vehicle template.</summary>
public sealed class GameItemVehicle : GameItem
{
    public GameObject? VehicleTemplate;

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && VehicleTemplate is not null && ReferenceEquals(parametrs[0], VehicleTemplate);
}
