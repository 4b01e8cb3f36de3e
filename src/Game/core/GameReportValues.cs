/*
 * Calls the static Register of each listed class in turn and keeps no state, so a new subsystem's
 * values are reached from here once its own call is added to the list.
 */
using Engine;

namespace Game;

/// <summary>Registers every subsystem's run report values; a subsystem adds its own values in its own file.</summary>
public static class GameReportValues
{
    /// <summary>
    /// The calls run in the order written, on the caller's thread; an exception from one passes to
    /// the caller and leaves the later ones uncalled.
    /// </summary>
    public static void RegisterAll()
    {
        Character.HeroReportValues.Register();
        Character.CameraReportValues.Register();
        Tavrin.AI.NpcReportValues.Register();
        Vehicle.VehicleReportValues.Register();
        Vehicle.VehicleKindReportValues.Register();
        Vehicle.TransformerReportValues.Register();
        Shop.ShopReportValues.Register();
        GlobalComponent.AdsReportValues.Register();
        GlobalComponent.Training.TrainingReportValues.Register();
        Weapons.CombatReportValues.Register();
        GlobalComponent.Qwest.QuestReportValues.Register();
        Tavrin.GameModes.ArenaReportValues.Register();
        Tavrin.AI.ScriptedNpcReportValues.Register();
        Code.Game.Race.RaceReportValues.Register();
        Traffic.TrafficReportValues.Register();
        GlobalComponent.WorldReportValues.Register();
        Traffic.PoliceReportValues.Register();
        Map.MapReportValues.Register();
        GlobalComponent.MetroReportValues.Register();
    }
}
