using Engine;

namespace Game;

/// <summary>Registers every subsystem's run report values; a subsystem adds its own values in its own file.</summary>
public static class GameReportValues
{
    public static void RegisterAll()
    {
        Character.HeroReportValues.Register();
        Character.CameraReportValues.Register();
        Tavrin.AI.NpcReportValues.Register();
        Vehicle.VehicleReportValues.Register();
        Vehicle.VehicleKindReportValues.Register();
        Shop.PickupReportValues.Register();
        Weapons.CombatReportValues.Register();
        GlobalComponent.Qwest.QuestReportValues.Register();
        Code.Game.Race.RaceReportValues.Register();
    }
}
