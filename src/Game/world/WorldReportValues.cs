using Engine;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>The world objects' values in the run report and for plays.</summary>
public static class WorldReportValues
{
    private const string DistanceKey = "Distance";

    public static void Register()
    {
        ReportValues.Text("world.room", static () => ClosedRoom.Current is { } room ? ReportName(room.Name) : "none");
        ReportValues.Number("world.doors_opened", static () => DoorAnimator.OpenedCount);
        ReportValues.Number("world.props_loose", static () => PseudoDynamicObject.LooseCount);
        // The kind of the prop knocked loose last: its name up to the number ("Lamp 17" is "lamp").
        ReportValues.Text("world.last_loose", static () => PseudoDynamicObject.LastLooseName.Length == 0 ? "none" : ReportName(Kind(PseudoDynamicObject.LastLooseName)));
        ReportValues.Number("world.stashed", static () => Services.Get<StashManager>()?.ManagedCount ?? 0);
        ReportValues.Number("world.decorations_shown", static () => ObjAppearanceBySector.ShownCount);
        ReportValues.Number("world.respawned", static () => Services.Get<StashManager>()?.FilledRespawnPoints ?? 0);
        // The current camera mode's follow distance, which the camera zones change.
        ReportValues.Number("camera.distance", static () =>
            CameraManager.Instance?.GetCurrentCameraMode()?.Configuration is { } config && config.IsFloat(DistanceKey) ? config.GetFloat(DistanceKey) : 0f);
    }

    private static string Kind(string name)
    {
        int space = name.IndexOf(' ');
        return space > 0 ? name[..space] : name;
    }

    private static string ReportName(string name) => name.ToLowerInvariant().Replace(' ', '_');
}
